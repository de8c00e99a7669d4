{
  "name": "City/FogOfWar", "queue": 2995, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MaskTexture": { "type": "Texture", "default": "black" },
    "_MaskBounds": { "type": "Vector", "default": [0.01, 0.01, 0.5, 0.5] },
    "_BreathColor": { "type": "Color", "default": "#000000FF" },
    "_FogColor": { "type": "Color", "default": "#DCE6EEFF" },
    "_FogShade": { "type": "Color", "default": "#A9BBCCFF" },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
out vec3 fragPos;
void main()
{
    fragPos = vertexPosition;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec3 fragPos;
uniform sampler2D _MaskTexture;
uniform vec4 _MaskBounds;
uniform vec4 _BreathColor;
uniform vec4 _FogColor;
uniform vec4 _FogShade;
uniform vec4 _Time;
out vec4 finalColor;
void main()
{
    // The mask: red is the ramp outside the open land, blue a locked ruin, green a breathing area.
    vec2 uv = fragPos.xz * _MaskBounds.xy + _MaskBounds.zw;
    vec4 m = texture(_MaskTexture, uv);
    float fog = clamp(max(m.r, m.b), 0.0, 1.0);
    float drift = 0.5 + 0.5 * sin((fragPos.x - fragPos.z) * 0.21 + _Time.y * 0.4);
    vec3 colour = mix(_FogShade.rgb, _FogColor.rgb, drift * 0.6 + 0.4 * fog);
    float pulse = 0.5 + 0.5 * sin(_Time.y * 6.0);
    colour += _BreathColor.rgb * m.g * pulse * 0.45;
    finalColor = vec4(colour, smoothstep(0.02, 0.9, fog) * 0.94);
}
