{
  "name": "Hidden/PlanarRefBright", "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Bright": { "type": "Float", "default": 1.0 }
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
uniform float _Bright;
out vec4 finalColor;
// A mirror's picture is brightened (or dimmed) as a whole before the surface samples it.
void main()
{
    vec4 c = texture(_MainTex, fragUv);
    finalColor = vec4(c.rgb * _Bright, c.a);
}
