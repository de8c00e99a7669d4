{
  "name": "Custom/ProceduralGrass", "queue": 2010, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Off",
  "keywords": ["_VXGI_ON"],
  "properties": {
    "_SourceVertices": { "type": "Texture", "default": "black" },
    "_SourceTriangles": { "type": "Texture", "default": "black" },
    "_WindDistortionMap": { "type": "Texture", "default": "black" },
    "_MaskMap": { "type": "Texture", "default": "white" },
    "_LocalToWorld": { "type": "Matrix" },
    "_NumSourceTriangles": { "type": "Int", "default": 0 },
    "_CountPerTriangle": { "type": "Int", "default": 10 },
    "_BladesPerInstance": { "type": "Int", "default": 1 },
    "_BladeHeight": { "type": "Float", "default": 1.0 },
    "_BladeHeightRandom": { "type": "Float", "default": 1.0 },
    "_BladeWidth": { "type": "Float", "default": 1.0 },
    "_BladeWidthRandom": { "type": "Float", "default": 0.1 },
    "_BladeRotationRandom": { "type": "Float", "default": 0.0 },
    "_WindFrequency": { "type": "Float", "default": 0.0 },
    "_WindStrength": { "type": "Float", "default": 0.0 },
    "_WindDistortionMapTile": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_BaseColor": { "type": "Color", "default": "#2F6B2AFF" },
    "_TipColor": { "type": "Color", "default": "#9BD35AFF" },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GITex": { "type": "Texture", "default": "black" },
    "_AOTex": { "type": "Texture", "default": "black" },
    "_GIParam0": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam1": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam2": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIParam3": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_GIVolumeSize": { "type": "Vector", "default": [1, 1, 1, 0] }
  }
}
--- vertex
#version 330
// _BladesPerInstance blades per instance, three vertices each (a blade a draw instance would leave the
// software rasteriser's vertex stage running three lanes at a time): blade b grows on source triangle
// b / _CountPerTriangle, at a point and with a size, turn and lean hashed from the triangle's place in
// the whole field (the texel's w, as the field may be cut into patches) and b's number on it; its three vertices
// are the base's two corners and the tip. Blades past the count collapse to a point. The
// mask map's red below one half removes the blade (all three vertices at one point); the wind map,
// scrolled by the time, bends the tip.
in vec3 vertexPosition;
uniform mat4 mvp;
uniform sampler2D _SourceVertices;
uniform sampler2D _SourceTriangles;
uniform sampler2D _WindDistortionMap;
uniform sampler2D _MaskMap;
uniform mat4 _LocalToWorld;
uniform float _NumSourceTriangles;
uniform float _CountPerTriangle;
uniform float _BladesPerInstance;
uniform float _BladeHeight;
uniform float _BladeHeightRandom;
uniform float _BladeWidth;
uniform float _BladeWidthRandom;
uniform float _BladeRotationRandom;
uniform float _WindFrequency;
uniform float _WindStrength;
uniform vec4 _WindDistortionMapTile;
uniform vec4 _Time;
out float fragHeight;
out vec3 fragRoot;

const int Width = 1024;

vec4 Texel(sampler2D data, int i) { return texelFetch(data, ivec2(i % Width, i / Width), 0); }

float Hash(float n) { return fract(sin(n * 12.9898 + 78.233) * 43758.5453); }

void main()
{
    int blade = gl_InstanceID * max(int(_BladesPerInstance), 1) + gl_VertexID / 3;
    int corner = gl_VertexID % 3;
    int per = max(int(_CountPerTriangle), 1);
    vec4 tri = Texel(_SourceTriangles, blade / per);
    int ids[3] = int[3](int(tri.x), int(tri.y), int(tri.z));
    vec3 p[3];
    vec2 uv[3];
    vec3 n[3];
    for (int k = 0; k < 3; k++)
    {
        vec4 a = Texel(_SourceVertices, 3 * ids[k]);
        vec4 b = Texel(_SourceVertices, 3 * ids[k] + 1);
        p[k] = a.xyz;
        uv[k] = vec2(a.w, b.x);
        n[k] = b.yzw;
    }

    float seed = tri.w * float(per) + float(blade % per);
    float r1 = Hash(seed), r2 = Hash(seed + 17.0);
    if (r1 + r2 > 1.0) { r1 = 1.0 - r1; r2 = 1.0 - r2; }
    vec3 base = p[0] + (p[1] - p[0]) * r1 + (p[2] - p[0]) * r2;
    vec2 baseUv = uv[0] + (uv[1] - uv[0]) * r1 + (uv[2] - uv[0]) * r2;
    vec3 up = normalize(n[0] + n[1] + n[2] + vec3(0.0, 1e-4, 0.0));
    vec3 world = (_LocalToWorld * vec4(base, 1.0)).xyz;
    vec3 worldUp = normalize(mat3(_LocalToWorld) * up);

    float keep = step(0.5, texture(_MaskMap, baseUv).r) * step(float(blade), _NumSourceTriangles - 1.0);
    float height = (_BladeHeight + (Hash(seed + 3.0) * 2.0 - 1.0) * _BladeHeightRandom) * keep;
    float width = max(_BladeWidth + (Hash(seed + 5.0) * 2.0 - 1.0) * _BladeWidthRandom, 0.0) * keep;
    float turn = Hash(seed + 7.0) * 6.2831853 * max(_BladeRotationRandom, 0.0);
    vec3 side = vec3(cos(turn), 0.0, sin(turn));

    vec2 windUv = world.xz * _WindDistortionMapTile.xy + _Time.y * _WindFrequency;
    vec2 wind = (texture(_WindDistortionMap, windUv).rg * 2.0 - 1.0) * _WindStrength;
    vec3 tip = world + worldUp * height + vec3(wind.x, 0.0, wind.y) * height;

    vec3 position = corner == 0 ? world - side * width * 0.5 : corner == 1 ? world + side * width * 0.5 : tip;
    fragHeight = corner == 2 ? 1.0 : 0.0;
    fragRoot = world;
    gl_Position = mvp * vec4(position, 1.0);
}
--- fragment
#version 330
in float fragHeight;
in vec3 fragRoot;
uniform vec4 _BaseColor;
uniform vec4 _TipColor;
out vec4 finalColor;

#ifdef _VXGI_ON
uniform sampler2D _GITex;
uniform sampler2D _AOTex;
uniform vec4 _GIParam0;
uniform vec4 _GIParam1;
uniform vec4 _GIParam2;
uniform vec4 _GIParam3;
uniform vec4 _GIVolumeSize;

// The voxel volumes lie as slices side by side (voxel (x, y, z) at texel (y * width + x, z)): a sample
// reads the two nearest slices, each filtered within itself, and blends them; x and z wrap with the
// scrolling window's ring offset.
vec4 volumeAt(sampler2D volume, vec3 uvw)
{
    vec3 size = _GIVolumeSize.xyz;
    vec2 xz = fract(uvw.xz + _GIParam2.xy) * size.xz;
    float y = clamp(uvw.y * size.y - 0.5, 0.0, size.y - 1.0);
    float y0 = floor(y);
    float y1 = min(y0 + 1.0, size.y - 1.0);
    float x = clamp(xz.x, 0.5, size.x - 0.5);
    vec2 flatSize = vec2(size.x * size.y, size.z);
    vec4 a = texture(volume, vec2(y0 * size.x + x, xz.y) / flatSize);
    vec4 b = texture(volume, vec2(y1 * size.x + x, xz.y) / flatSize);
    return mix(a, b, y - y0);
}

// The volume keeps a face's light in the face's own voxels: the sample goes into the face, half a voxel
// for a face on the cube grid (the bias moves it back out) and once more a voxel deeper, and the stronger
// of the two counts, so a model's face drawn a little inside or outside its cubes still finds them.
vec4 voxelSample(vec3 world, vec3 n)
{
    float voxel = 1.0 / max(_GIParam0.y * _GIVolumeSize.y, 1e-6);
    vec4 found = vec4(0.0);
    for (int k = 0; k < 2; k++)
    {
        vec3 uvw = (world + n * (_GIParam2.z - voxel * (0.75 + float(k)))) * _GIParam0.xyz + _GIParam1.xyz;
        if (any(lessThan(uvw, vec3(0.0))) || any(greaterThan(uvw, vec3(1.0))))
        {
            continue;
        }

        found = max(found, vec4(volumeAt(_GITex, uvw).rgb, volumeAt(_AOTex, uvw).r));
    }

    return found;
}
#endif

void main()
{
    vec3 c = mix(_BaseColor.rgb, _TipColor.rgb, fragHeight);
#ifdef _VXGI_ON
    // A blade takes the light of the ground it grows from: the bounce off the walls beside it and their
    // occlusion, the base more than the tip.
    vec4 v = voxelSample(fragRoot, vec3(0.0, 1.0, 0.0));
    float occlusion = clamp(pow(max(v.a, 0.0), max(_GIParam3.y, 0.01)), 0.0, 1.0) * (1.0 - 0.5 * fragHeight);
    c = c * (1.0 - occlusion * clamp(_GIParam3.z, 0.0, 1.0)) + c * v.rgb * _GIParam3.x;
#endif
    finalColor = vec4(c, 1.0);
}
