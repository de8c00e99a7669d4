{
  "name": "Hidden/VolumetricAdd", "passes": 1, "queue": 3000, "blend": "Additive", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" }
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
// The light texture added onto the full-size image by the blend; the image itself is never read, so no
// copy of it is made.
void main()
{
    finalColor = vec4(texture(_MainTex, fragUv).rgb, 1.0);
}
