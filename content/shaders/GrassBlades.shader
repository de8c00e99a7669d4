{
  "name": "Hidden/GrassBlades", "queue": 2000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "passNames": ["Main"],
  "kernels": {
    "Main": { "targets": ["_DrawTriangles"], "threads": [64, 1, 1], "draw": "feedback", "varyings": ["bladePosition", "bladeUv"], "vertices": 3 }
  },
  "properties": {
    "_LocalToWorld": { "type": "Matrix" },
    "_NumSourceTriangles": { "type": "Int", "default": 0 },
    "_CountPerTriangle": { "type": "Int", "default": 10 },
    "_BladeHeight": { "type": "Float", "default": 1.0 },
    "_BladeHeightRandom": { "type": "Float", "default": 1.0 },
    "_BladeWidth": { "type": "Float", "default": 1.0 },
    "_BladeWidthRandom": { "type": "Float", "default": 0.1 },
    "_BladeRotationRandom": { "type": "Float", "default": 0.0 },
    "_WindFrequency": { "type": "Float", "default": 0.0 },
    "_WindStrength": { "type": "Float", "default": 0.0 },
    "_WindDistortionMapTile": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
// The grass kernel "Main": a thread grows one blade and writes it as one triangle of the blade buffer
// (three vertices of a world position and a texture coordinate: 60 bytes). Blade b grows on source
// triangle b / _CountPerTriangle, at a point and with a size, turn and lean hashed from the triangle's
// place in the whole field (its seed, as the field may be cut into patches) and b's number on it; its
// corners are the base's two ends and the tip. Where the mask map's red is below one half, and past
// the blade count, the blade is an empty triangle at its root; the wind map, scrolled by the time,
// bends the tip.
uniform sampler2D _SourceVertices;
uniform sampler2D _SourceTriangles;
uniform sampler2D _TriangleSeeds;
uniform sampler2D _WindDistortionMap;
uniform sampler2D _MaskMap;
uniform mat4 _LocalToWorld;
uniform float _NumSourceTriangles;
uniform float _CountPerTriangle;
uniform float _BladeHeight;
uniform float _BladeHeightRandom;
uniform float _BladeWidth;
uniform float _BladeWidthRandom;
uniform float _BladeRotationRandom;
uniform float _WindFrequency;
uniform float _WindStrength;
uniform vec4 _WindDistortionMapTile;
uniform vec4 _Time;
out vec3 bladePosition;
out vec2 bladeUv;

// A buffer's 4-byte word i (four a texel, 1024 texels a row).
float Word(sampler2D b, int i) { int t = i / 4; return texelFetch(b, ivec2(t % 1024, t / 1024), 0)[i % 4]; }

float Hash(float n) { return fract(sin(n * 12.9898 + 78.233) * 43758.5453); }

void main()
{
    int blade = gl_VertexID / 3;
    int corner = gl_VertexID % 3;
    int per = max(int(_CountPerTriangle), 1);
    int triangle = blade / per;
    vec3 p[3];
    vec2 uv[3];
    vec3 n[3];
    for (int k = 0; k < 3; k++)
    {
        // A source vertex is 12 words: position, uv, normal, tangent.
        int v = int(Word(_SourceTriangles, 3 * triangle + k)) * 12;
        p[k] = vec3(Word(_SourceVertices, v), Word(_SourceVertices, v + 1), Word(_SourceVertices, v + 2));
        uv[k] = vec2(Word(_SourceVertices, v + 3), Word(_SourceVertices, v + 4));
        n[k] = vec3(Word(_SourceVertices, v + 5), Word(_SourceVertices, v + 6), Word(_SourceVertices, v + 7));
    }

    float seed = Word(_TriangleSeeds, triangle) * float(per) + float(blade % per);
    float r1 = Hash(seed), r2 = Hash(seed + 17.0);
    if (r1 + r2 > 1.0) { r1 = 1.0 - r1; r2 = 1.0 - r2; }
    vec3 base = p[0] + (p[1] - p[0]) * r1 + (p[2] - p[0]) * r2;
    vec2 baseUv = uv[0] + (uv[1] - uv[0]) * r1 + (uv[2] - uv[0]) * r2;
    vec3 up = normalize(n[0] + n[1] + n[2] + vec3(0.0, 1e-4, 0.0));
    // A kernel's matrices act on row vectors, as the engine's do.
    vec3 world = (vec4(base, 1.0) * _LocalToWorld).xyz;
    vec3 worldUp = normalize((vec4(up, 0.0) * _LocalToWorld).xyz);

    float keep = step(0.5, texture(_MaskMap, baseUv).r) * step(float(blade), _NumSourceTriangles - 1.0);
    float height = (_BladeHeight + (Hash(seed + 3.0) * 2.0 - 1.0) * _BladeHeightRandom) * keep;
    float width = max(_BladeWidth + (Hash(seed + 5.0) * 2.0 - 1.0) * _BladeWidthRandom, 0.0) * keep;
    float turn = Hash(seed + 7.0) * 6.2831853 * max(_BladeRotationRandom, 0.0);
    vec3 side = vec3(cos(turn), 0.0, sin(turn));

    vec2 windUv = world.xz * _WindDistortionMapTile.xy + _Time.y * _WindFrequency;
    vec2 wind = (texture(_WindDistortionMap, windUv).rg * 2.0 - 1.0) * _WindStrength;
    vec3 tip = world + worldUp * height + vec3(wind.x, 0.0, wind.y) * height;

    bladePosition = corner == 0 ? world - side * width * 0.5 : corner == 1 ? world + side * width * 0.5 : tip;
    bladeUv = corner == 0 ? vec2(0.0, 0.0) : corner == 1 ? vec2(1.0, 0.0) : vec2(0.5, 1.0);
    gl_Position = vec4(0.0, 0.0, 0.0, 1.0);
}
--- fragment
#version 330
out vec4 finalColor;
void main() { finalColor = vec4(0.0); }
