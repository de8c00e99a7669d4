{
  "name": "Effects/BattleDissolve", "tint": "_Color", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_Color": { "type": "Color", "default": "#FF6A30FF" },
    "_NoiseTex": { "type": "Texture", "default": "white" },
    "_DissolveV": { "type": "Float", "default": 1 }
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
uniform sampler2D _NoiseTex;
uniform vec4 _Color;
uniform float _DissolveV;
out vec4 finalColor;
// _DissolveV is how much of the line is left (1 whole, 0 gone): noise above it is burnt away, the cut glows.
void main()
{
    float n = texture(_NoiseTex, fragUv).r;
    float d = _DissolveV - n;
    if (d < 0.0) discard;
    float edge = 1.0 - clamp(d / 0.08, 0.0, 1.0);
    finalColor = vec4(mix(_Color.rgb, vec3(1.0, 0.95, 0.6), edge), _Color.a);
}
