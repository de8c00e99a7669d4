{
  "name": "Custom/Universal/Lit", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_EMISSION"],
  "properties": {
    "_BaseMap": { "type": "Texture", "default": "white" },
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_EmissionMap": { "type": "Texture", "default": "black" },
    "_EmissionColor": { "type": "Color", "default": "#000000FF" },
    "_MainLightColor": { "type": "Vector", "default": [1, 1, 1, 1] },
    "_AmbientLight": { "type": "Vector", "default": [0, 0, 0, 1] }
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
// The lit surface whose values its renderer's own block carries ("_MainTex" where the material holds
// "_BaseMap", the emission map and colour, the colour), as the block copier hands them over: the hour's
// light on the texture, and the emission over it under "_EMISSION".
in vec2 fragUv;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform sampler2D _EmissionMap;
uniform vec4 _EmissionColor;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientLight;
out vec4 finalColor;
void main()
{
    vec4 c = texture(_MainTex, fragUv) * _Color;
    vec3 lit = c.rgb * min(_AmbientLight.rgb + _MainLightColor.rgb, vec3(1.0));
#ifdef _EMISSION
    lit += texture(_EmissionMap, fragUv).rgb * _EmissionColor.rgb;
#endif
    finalColor = vec4(lit, c.a);
}
