{
  "name": "Hidden/Voxel/Shadow", "queue": 2000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "passes": 3,
  "passNames": ["ClearKernel", "ShadowKernel", "LightKernel"],
  "kernels": {
    "ClearKernel": { "targets": ["shadowMap"], "threads": [64, 1, 1] },
    "ShadowKernel": { "targets": ["shadowMap"], "threads": [8, 1, 8], "draw": "threads", "blend": "Min" },
    "LightKernel": { "targets": ["colorMap"], "threads": [8, 1, 8] }
  },
  "properties": {
    "_ShadowSize": { "type": "Float" }, "_ShadowMatrix": { "type": "Matrix" }, "_LightDirAndBias": { "type": "Vector" }
  }
}
--- vertex
#version 330
// The sun's view over a tile: the shadow map is cleared to the far depth, every occupied voxel of the
// albedo volume is scattered into it as one texel keeping the nearest depth, and the light pass tests
// each voxel against it.
uniform ivec3 _Groups;
uniform int _Layers;
uniform ivec3 _Threads;
uniform ivec3 _TargetVolume;
uniform mat4 _ShadowMatrix;
uniform float _ShadowSize;
uniform sampler2D albedoTex;
uniform ivec3 albedoTex_Size;
flat out float vDepth;
const vec2 kCorners[6] = vec2[6](vec2(0.0, 0.0), vec2(1.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 1.0));

vec4 Fetch(sampler2D t, ivec3 size, ivec3 p)
{
    if (any(lessThan(p, ivec3(0))) || any(greaterThanEqual(p, size))) return vec4(0.0);
    return texelFetch(t, ivec2(p.y * size.x + p.x, p.z), 0);
}

void main()
{
    int gid = gl_InstanceID / _Layers;
    int sub = gl_InstanceID % _Layers;
    ivec3 group = ivec3(gid % _Groups.x, (gid / _Groups.x) % _Groups.y, gid / (_Groups.x * _Groups.y));
    vec2 size = vec2(_TargetVolume.x * _TargetVolume.y, _TargetVolume.z);
    vec4 rect = vec4(0.0);
    vDepth = 1.0;
#if SHADER_PASS == 0
    if (gid != 0) { gl_Position = vec4(4.0, 4.0, 0.0, 1.0); return; }
    rect = vec4(0.0, 0.0, size);
#elif SHADER_PASS == 1
    ivec3 voxel = ivec3(group.x * _Threads.x + sub % _Threads.x, group.y, group.z * _Threads.z + sub / _Threads.x);
    if (Fetch(albedoTex, albedoTex_Size, voxel).a < 0.5) { gl_Position = vec4(4.0, 4.0, 0.0, 1.0); return; }
    vec4 p = vec4(vec3(voxel), 1.0) * _ShadowMatrix;
    vec2 texel = floor(p.xy);
    if (any(lessThan(texel, vec2(0.0))) || any(greaterThanEqual(texel, vec2(_ShadowSize)))) { gl_Position = vec4(4.0, 4.0, 0.0, 1.0); return; }
    // A voxel covers the texels within three quarters of a texel of its centre, so neighbours leave no holes.
    vDepth = p.z;
    rect = vec4(max(p.xy - 0.75, vec2(0.0)), min(p.xy + 0.75, vec2(_ShadowSize)));
#else
    if (group.y >= _TargetVolume.y) { gl_Position = vec4(4.0, 4.0, 0.0, 1.0); return; }
    vec2 lo = vec2(group.y * _TargetVolume.x + group.x * 8, group.z * 8);
    rect = vec4(lo, lo + vec2(min(8, _TargetVolume.x - group.x * 8), min(8, _TargetVolume.z - group.z * 8)));
#endif
    vec2 q = mix(rect.xy, rect.zw, kCorners[gl_VertexID]);
    gl_Position = vec4(q / size * 2.0 - 1.0, 0.0, 1.0);
}
--- fragment
#version 330
uniform ivec3 _TargetVolume;
uniform mat4 _ShadowMatrix;
uniform float _ShadowSize;
uniform vec4 _LightDirAndBias;
uniform sampler2D albedoTex;
uniform ivec3 albedoTex_Size;
uniform sampler2D shadowMap;
flat in float vDepth;
layout(location = 0) out vec4 out0;

vec4 Fetch(sampler2D t, ivec3 size, ivec3 p)
{
    if (any(lessThan(p, ivec3(0))) || any(greaterThanEqual(p, size))) return vec4(0.0);
    return texelFetch(t, ivec2(p.y * size.x + p.x, p.z), 0);
}

void main()
{
#if SHADER_PASS == 0
    out0 = vec4(1.0);
#elif SHADER_PASS == 1
    out0 = vec4(vDepth);
#else
    ivec2 px = ivec2(gl_FragCoord.xy);
    ivec3 v = ivec3(px.x % _TargetVolume.x, px.x / _TargetVolume.x, px.y);
    vec4 albedo = Fetch(albedoTex, albedoTex_Size, v);
    if (albedo.a < 0.5) { out0 = vec4(0.0); return; }
    vec4 p = vec4(vec3(v), 1.0) * _ShadowMatrix;
    ivec2 texel = clamp(ivec2(floor(p.xy)), ivec2(0), ivec2(int(_ShadowSize) - 1));
    float nearest = texelFetch(shadowMap, texel, 0).r;
    // Only what lies nearer than the voxel's own extent along the light, and the neighbours its scattered
    // footprint reaches, shades it: a face voxel must not be shadowed by the next voxel of its own face.
    vec3 f = abs(_LightDirAndBias.xyz);
    float lit = p.z - (_LightDirAndBias.w + 1.5 * (f.x + f.y + f.z)) / _ShadowSize <= nearest ? 1.0 : 0.0;
    // The voxel's own colour under the sun where nothing stands between, with occupancy in alpha.
    out0 = vec4(albedo.rgb * lit, 1.0);
#endif
}
