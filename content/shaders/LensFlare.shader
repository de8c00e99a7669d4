{
  "name": "Effects/LensFlare", "tint": "_Color", "queue": 3100, "blend": "Additive", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_Color": { "type": "Color", "default": "#FFE8B0FF" }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
out vec2 fragUv;
void main()
{
    fragUv = vertexTexCoord;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
uniform vec4 _Color;
out vec4 finalColor;
// A soft disc with a bright core and a faint ring: added over the picture, so black adds nothing.
void main()
{
    float r = length(fragUv - vec2(0.5)) * 2.0;
    float core = pow(clamp(1.0 - r, 0.0, 1.0), 3.0);
    float ring = smoothstep(0.72, 0.8, r) * (1.0 - smoothstep(0.8, 0.9, r)) * 0.35;
    finalColor = vec4(_Color.rgb * (core + ring) * _Color.a, 1.0);
}
