{
  "name": "Terrain/Deco", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_SrcBlend": { "type": "Int", "default": 1 },
    "_DstBlend": { "type": "Int", "default": 0 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
uniform mat4 matModel;
out vec4 fragColour;
out vec3 fragWorld;
void main()
{
    fragColour = vertexColor;
    fragWorld = (matModel * vec4(vertexPosition, 1.0)).xyz;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec4 fragColour;
in vec3 fragWorld;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    // The stage's tint replaces as much of the model's own colour as its alpha says (autumn, snow).
    vec4 tint = texture(_MainTex, fragWorld.xz * 0.7 + vec2(fragWorld.y * 1.3));
    vec3 c = mix(fragColour.rgb, tint.rgb, tint.a);
    finalColor = vec4(c * _Color.rgb, _Color.a);
}
