{
  "name": "Terrain/Water", "queue": 2500, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#3A8FD0D8" },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
uniform mat4 mvp;
uniform mat4 matModel;
out vec3 fragWorld;
void main()
{
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec3 fragWorld;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform vec4 _Time;
out vec4 finalColor;
void main()
{
    // Two slow crossing ripple trains over a water texture that drifts.
    vec2 p = fragWorld.xz;
    float ripple = sin(p.x * 3.1 + _Time.y * 1.7) * sin(p.y * 2.7 - _Time.y * 1.2);
    vec3 base = texture(_MainTex, p * 0.15 + vec2(_Time.y * 0.01, 0.0)).rgb;
    vec3 c = base * _Color.rgb + vec3(0.18) * smoothstep(0.55, 1.0, ripple);
    finalColor = vec4(c, _Color.a);
}
