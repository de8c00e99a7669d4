{
  "name": "Custom/MeshSimple", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" }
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
out vec4 finalColor;
void main()
{
    vec4 c = texture(_MainTex, fragUv) * _Color * fragColour;
    finalColor = vec4(c.rgb * vec3(1.0), c.a);
}
