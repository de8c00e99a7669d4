{
  "name": "Custom/LevelGround", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_UScale": { "type": "Float", "default": 0.01 },
    "_VScale": { "type": "Float", "default": 0.01 },
    "_Tiles": { "type": "Float", "default": 1000 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform float _UScale;
uniform float _VScale;
uniform float _Tiles;
out vec2 fragUv;
// A level plane's texture repeats by the plane's size: the scales its SetLevelUV took from the object's
// own (x and y over the level plane's measured sides), so a wider field shows more tiles, not wider ones.
void main()
{
    fragUv = vertexTexCoord * vec2(_UScale, _VScale) * _Tiles;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    finalColor = texture(_MainTex, fragUv) * _Color;
}
