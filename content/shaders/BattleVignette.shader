{
  "name": "Hidden/BattleVignette", "passes": 1, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_VignetteColor": { "type": "Color", "default": "#1A0E08FF" },
    "_VignetteStrength": { "type": "Float", "default": 0.55 }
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
uniform sampler2D _MainTex;
uniform vec4 _VignetteColor;
uniform float _VignetteStrength;
out vec4 finalColor;
// The battle's view closes in at its edges: the corners take the dark earth colour, the middle stays.
void main()
{
    vec4 c = texture(_MainTex, fragUv);
    float edge = smoothstep(0.35, 0.85, length((fragUv - 0.5) * vec2(1.2, 1.0)));
    finalColor = vec4(mix(c.rgb, _VignetteColor.rgb, edge * clamp(_VignetteStrength, 0.0, 1.0)), c.a);
}
