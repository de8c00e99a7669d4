{
  "name": "Hidden/ScreenCleanAlpha", "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" }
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
out vec4 finalColor;
// The image's colour with an opaque alpha: what the camera drew keeps, the alpha of blended draws goes.
void main()
{
    finalColor = vec4(texture(_MainTex, fragUv).rgb, 1.0);
}
