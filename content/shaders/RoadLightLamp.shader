{
  "name": "City/RoadLightLamp", "queue": 3000, "blend": "Additive", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFD08AFF" }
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
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    // A soft pool: the glow texture's light, strongest under the lamp and gone at the quad's edge.
    vec4 glow = texture(_MainTex, fragUv);
    finalColor = vec4(glow.rgb * glow.a * _Color.rgb * _Color.a, 1.0);
}
