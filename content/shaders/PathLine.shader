{
  "name": "Custom/PathLine", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec2 vertexTexCoord2;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _Time;
out vec2 fragUv;
out vec4 fragColour;
void main()
{
    // The second UVs carry (speed, 100): u scrolls by speed × time, so the pattern flows along the path.
    fragUv = vec2(vertexTexCoord.x - vertexTexCoord2.x * _Time.y, vertexTexCoord.y);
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
    vec4 c = texture(_MainTex, vec2(fract(fragUv.x), fragUv.y)) * fragColour * _Color;
    if (c.a < 0.01) discard;
    finalColor = c;
}
