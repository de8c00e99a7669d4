{
  "name": "City/GroundSurface", "queue": 2010, "blend": "Off", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_LUMINANCE"],
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_FadeAlpha": { "type": "Float", "default": 1 },
    "_SrcBlend": { "type": "Int", "default": 1 },
    "_DstBlend": { "type": "Int", "default": 0 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragUv;
out vec4 fragColour;
void main()
{
    fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColour = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in vec4 fragColour;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _FadeAlpha;
out vec4 finalColor;
void main()
{
    // A surface cross-fading with the next level's one: its opacity is the fade's, its blend the
    // material's ("_SrcBlend"/"_DstBlend"), opaque again once the fade is over.
    vec4 c = texture(_MainTex, fragUv) * _Color * fragColour;
#ifdef _LUMINANCE
    // While buildings are placed the land is drawn by its light alone, a flat grey the zone colours stand out on.
    float l = dot(c.rgb, vec3(0.299, 0.587, 0.114));
    c.rgb = vec3(l * 0.9 + 0.06);
#endif
    finalColor = vec4(c.rgb, c.a * _FadeAlpha);
}
