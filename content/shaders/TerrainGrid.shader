{
  "name": "Terrain/Grid", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#63EC2D99" }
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
    // A hair above the ground it marks, so it never sinks into it.
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, 0.02, 0.0), 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec4 t = texture(_MainTex, fragUv);
    finalColor = vec4(_Color.rgb, t.a * _Color.a);
}
