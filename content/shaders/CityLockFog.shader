{
  "name": "City/LockFog", "queue": 2990, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_TintColor": { "type": "Color", "default": "#D8E4EEC0" },
    "_TintColor1": { "type": "Color", "default": "#C8D6E2C0" },
    "_TintColor2": { "type": "Color", "default": "#B8C8D8C0" },
    "_InnerColor": { "type": "Color", "default": "#E8F0F480" },
    "_OpenHalf": { "type": "Float", "default": 0 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
out vec2 fragUv;
out vec3 fragPos;
void main()
{
    fragUv = vertexTexCoord;
    fragPos = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in vec3 fragPos;
uniform vec4 _TintColor;
uniform vec4 _TintColor1;
uniform vec4 _TintColor2;
uniform vec4 _InnerColor;
uniform float _OpenHalf;
out vec4 finalColor;
// The ring's own edges: its inner square and the grid's edge (uv.y 0 and 1), in object units.
const float RingInner = 35.0;
const float RingOuter = 50.0;
void main()
{
    // The fog over locked land: lighter at its inner edge, its three tints banded across it (1 is the
    // grid's edge) and drifting in soft stripes so it does not read as a flat sheet. Once the open land
    // reaches into the ring (_OpenHalf, half the open square's side) the fog starts at the open land's edge.
    float inner = max(RingInner, _OpenHalf);
    float reach = max(abs(fragPos.x), abs(fragPos.z));
    if (inner >= RingOuter || reach < inner)
    {
        discard;
    }
    float across = inner > RingInner ? clamp((reach - inner) / (RingOuter - inner), 0.0, 1.0) : fragUv.y;
    float band = 0.5 + 0.5 * sin((fragPos.x + fragPos.z) * 0.35);
    vec4 outer = mix(mix(_TintColor1, _TintColor2, band), _TintColor, across);
    finalColor = mix(_InnerColor, outer, smoothstep(0.0, 0.35, across));
}
