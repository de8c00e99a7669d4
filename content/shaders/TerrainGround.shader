{
  "name": "Terrain/Ground", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_GrassTex": { "type": "Texture", "default": "white" },
    "_DetailTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_Overlay": { "type": "Float", "default": 0 },
    "terrainUVOffset": { "type": "Vector", "default": [0, 0, 0, 0] },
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
uniform vec4 terrainUVOffset;
out vec2 fragUv;
out float fragBlend;
void main()
{
    // Texture coordinates from the world position, kept small by the offset that follows the window.
    vec3 world = (matModel * vec4(vertexPosition, 1.0)).xyz;
    fragUv = world.xz * 0.2 + terrainUVOffset.xy;
    fragBlend = vertexColor.a;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in float fragBlend;
uniform sampler2D _MainTex;
uniform sampler2D _GrassTex;
uniform sampler2D _DetailTex;
uniform vec4 _Color;
uniform float _Overlay;
out vec4 finalColor;
void main()
{
    vec3 main = texture(_MainTex, fragUv).rgb;
    vec3 grass = texture(_GrassTex, fragUv * 0.37).rgb;
    float detail = texture(_DetailTex, fragUv * 0.11).r;
    vec3 c = mix(main, grass, 0.35 + 0.3 * detail) * (0.85 + 0.3 * detail) * _Color.rgb;
    // The base layer is opaque; the overlay layer fades in by the vertex alpha the noise gave.
    float a = _Overlay > 0.5 ? fragBlend * _Color.a : _Color.a;
    finalColor = vec4(c, a);
}
