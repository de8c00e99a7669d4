{
  "name": "Hidden/VolumetricAdd", "passes": 1, "queue": 3000, "blend": "Additive", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_Source": { "type": "Texture", "default": "black" }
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
uniform sampler2D _Source;
out vec4 finalColor;
// The light texture added onto the full-size image. "_Source" (the image as it was) is the light
// texture's size, so taking the scene from it would blur the whole picture: the blend adds instead.
void main()
{
    finalColor = vec4(texture(_MainTex, fragUv).rgb, 1.0);
}
