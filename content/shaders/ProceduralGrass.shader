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
    "_MainLightColor": { "type": "Vector", "default": [1, 1, 1, 1] },
    "_AmbientLight": { "type": "Vector", "default": [0, 0, 0, 1] },
    "_SceneFogColor": { "type": "Vector", "default": [0.5, 0.5, 0.5, 1] },
    "_SceneFogParams": { "type": "Vector", "default": [0, 300, 0, 0] },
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
uniform mat4 matView;
out float fragHeight;
out vec3 fragRoot;
out float fragDistance;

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
    fragDistance = -(matView * vec4(position, 1.0)).z;
    gl_Position = mvp * vec4(position, 1.0);
}
--- fragment
#version 330
in float fragHeight;
in vec3 fragRoot;
in float fragDistance;
uniform vec4 _BaseColor;
uniform vec4 _TipColor;
uniform vec4 _MainLightColor;
uniform vec4 _AmbientLight;
uniform vec4 _SceneFogColor;
uniform vec4 _SceneFogParams;
out vec4 finalColor;

#include "VoxelLighting.glsl"

void main()
{
    vec3 c = mix(_BaseColor.rgb, _TipColor.rgb, fragHeight);
#ifdef _VXGI_ON
    // A blade takes the light of the ground it grows from: the bounce off the walls beside it and their
    // occlusion, the base more than the tip.
    vec4 v = voxelSample(fragRoot, vec3(0.0, 1.0, 0.0));
    v.a *= 1.0 - 0.5 * fragHeight;
    c = voxelShade(c, c, v);
#endif
    // The hour's light dims the blades as it does the ground they grow from: in full daylight (1 or more)
    // they keep their own colours, at dusk and at night they take its colour; the fog closes over them.
    c *= min(_AmbientLight.rgb + _MainLightColor.rgb, vec3(1.0));
    float fog = _SceneFogParams.z * clamp((fragDistance - _SceneFogParams.x) / max(_SceneFogParams.y - _SceneFogParams.x, 0.001), 0.0, 1.0);
    finalColor = vec4(mix(c, _SceneFogColor.rgb, fog), 1.0);
}
