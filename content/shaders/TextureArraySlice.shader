{
  "name": "Effects/TextureArraySlice", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
  "properties": {
    "_TextureArray": { "type": "Texture", "default": "white" },
    "_TextureArray_Slices": { "type": "Float", "default": 1 },
    "_NormalArray": { "type": "Texture", "default": "white" },
    "_NormalArray_Slices": { "type": "Float", "default": 1 },
    "_Slice": { "type": "Float", "default": 0 }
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
uniform sampler2D _TextureArray;
uniform float _TextureArray_Slices;
uniform sampler2D _NormalArray;
uniform float _NormalArray_Slices;
uniform float _Slice;
out vec4 finalColor;
// The slices lie side by side in one strip: slice s's u runs over [s, s + 1] / slices.
vec4 slice(sampler2D strip, float slices, vec2 uv)
{
    float s = clamp(floor(_Slice + 0.5), 0.0, slices - 1.0);
    return texture(strip, vec2((s + fract(uv.x)) / slices, uv.y));
}
void main()
{
    vec3 n = slice(_NormalArray, _NormalArray_Slices, fragUv).xyz * 2.0 - 1.0;
    float light = 0.6 + 0.4 * clamp(dot(normalize(n), normalize(vec3(0.3, 0.5, 0.8))), 0.0, 1.0);
    finalColor = vec4(slice(_TextureArray, _TextureArray_Slices, fragUv).rgb * light, 1.0);
}
