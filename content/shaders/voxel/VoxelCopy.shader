{
  "name": "Hidden/Voxel/Copy", "queue": 2000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "passes": 9,
  "passNames": ["CopyFromTexture3D", "CopyGI", "ClearTexture3D", "FullClearTexture3D", "BatchClear3D", "BatchClearGI", "BlitGI", "BatchBlitGI", "BatchCopy3D"],
  "kernels": {
    "CopyFromTexture3D": { "targets": ["targetVoxels"], "threads": [8, 8, 8], "layers": 8 },
    "CopyGI": { "targets": ["targetVoxels", "targetVoxels2"], "threads": [8, 8, 8], "layers": 8 },
    "ClearTexture3D": { "targets": ["targetVoxels"], "threads": [8, 8, 8], "layers": 8 },
    "FullClearTexture3D": { "targets": ["targetVoxels"], "threads": [8, 8, 8], "layers": 8 },
    "BatchClear3D": { "targets": ["targetVoxels"], "threads": [8, 1, 8], "layers": "maxHeight" },
    "BatchClearGI": { "targets": ["targetVoxels", "targetVoxels2"], "threads": [8, 1, 8], "layers": "maxHeight" },
    "BlitGI": { "targets": ["targetVoxels", "targetVoxels2"], "threads": [8, 8, 8], "layers": 8, "blend": "Alpha" },
    "BatchBlitGI": { "targets": ["targetVoxels", "targetVoxels2"], "threads": [8, 1, 8], "layers": "maxHeight", "blend": "Alpha" },
    "BatchCopy3D": { "targets": ["targetVoxels"], "threads": [8, 8, 8], "layers": 8 }
  },
  "properties": {
    "start": { "type": "Vector" }, "region": { "type": "Vector" }, "offset": { "type": "Vector" },
    "maxHeight": { "type": "Float" }, "lerpRate": { "type": "Float" }
  }
}
--- vertex
#version 330
// Kernels as draws: each instance is one thread group's quad on one slice of the target volume, whose
// slices lie side by side in a 2D target (voxel (x, y, z) at pixel (y * width + x, z)).
uniform ivec3 _Groups;
uniform int _Layers;
uniform ivec3 _Threads;
uniform ivec3 _TargetVolume;
uniform vec4 start;
uniform vec4 region;
uniform vec4 offset;
uniform float maxHeight;
uniform sampler2D clearInfoBuffer;
uniform sampler2D blitInfoBuffer;
uniform sampler2D blockInfoBuffer;
flat out int vEntry;
flat out float vRate;
flat out ivec3 vCorner;
const vec2 kCorners[6] = vec2[6](vec2(0.0, 0.0), vec2(1.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 1.0));

float Word(sampler2D b, int i) { int t = i / 4; return texelFetch(b, ivec2(t % 1024, t / 1024), 0)[i % 4]; }

// The quad of a box of voxels (corner, extent in x and z) on the corner's slice; false places nothing.
bool Place(ivec3 group, int layer, out ivec3 corner, out ivec2 extent)
{
    vEntry = 0;
    vRate = 0.0;
#if SHADER_PASS <= 2
    ivec3 local = group * 8 + ivec3(0, layer, 0);
    ivec3 size = ivec3(region.xyz);
    if (any(greaterThanEqual(local, size))) return false;
#if SHADER_PASS == 0
    if (float(int(start.y) + local.y) >= maxHeight) return false;
#endif
    corner = ivec3(start.xyz) + ivec3(offset.xyz) + local;
    extent = min(ivec2(8), size.xz - local.xz);
    return true;
#elif SHADER_PASS == 3 || SHADER_PASS == 6
    corner = group * 8 + ivec3(0, layer, 0);
    extent = ivec2(8);
    return corner.y < _TargetVolume.y;
#elif SHADER_PASS == 4 || SHADER_PASS == 5
    int e = group.z;
    corner = ivec3(int(Word(clearInfoBuffer, e * 2)), layer, int(Word(clearInfoBuffer, e * 2 + 1)));
    extent = _Threads.xz;
    return layer < _TargetVolume.y;
#elif SHADER_PASS == 7
    int e = group.z;
    corner = ivec3(int(Word(blitInfoBuffer, e * 3)), layer, int(Word(blitInfoBuffer, e * 3 + 1)));
    vRate = clamp(Word(blitInfoBuffer, e * 3 + 2), 0.0, 1.0);
    extent = _Threads.xz;
    return layer < _TargetVolume.y;
#else
    int e = group.x;
    vEntry = e;
    ivec3 target = ivec3(int(Word(blockInfoBuffer, e * 6 + 3)), int(Word(blockInfoBuffer, e * 6 + 4)), int(Word(blockInfoBuffer, e * 6 + 5)));
    corner = target + ivec3(0, layer, 0);
    extent = _Threads.xz;
    return corner.y < _TargetVolume.y;
#endif
}

void main()
{
    int gid = gl_InstanceID / _Layers;
    int layer = gl_InstanceID % _Layers;
    ivec3 group = ivec3(gid % _Groups.x, (gid / _Groups.x) % _Groups.y, gid / (_Groups.x * _Groups.y));
    ivec3 corner;
    ivec2 extent;
    if (!Place(group, layer, corner, extent) || corner.y < 0 || corner.y >= _TargetVolume.y)
    {
        gl_Position = vec4(4.0, 4.0, 0.0, 1.0);
        return;
    }

    vCorner = corner;
    vec2 lo = vec2(corner.y * _TargetVolume.x + corner.x, corner.z);
    vec2 p = lo + vec2(extent) * kCorners[gl_VertexID];
    gl_Position = vec4(p / vec2(_TargetVolume.x * _TargetVolume.y, _TargetVolume.z) * 2.0 - 1.0, 0.0, 1.0);
}
--- fragment
#version 330
uniform ivec3 _TargetVolume;
uniform vec4 offset;
uniform float lerpRate;
uniform sampler2D sourceVoxels;
uniform ivec3 sourceVoxels_Size;
uniform sampler2D blockInfoBuffer;
flat in int vEntry;
flat in float vRate;
flat in ivec3 vCorner;
layout(location = 0) out vec4 out0;
layout(location = 1) out vec4 out1;

float Word(sampler2D b, int i) { int t = i / 4; return texelFetch(b, ivec2(t % 1024, t / 1024), 0)[i % 4]; }

ivec3 Voxel() { ivec2 px = ivec2(gl_FragCoord.xy); return ivec3(px.x % _TargetVolume.x, px.x / _TargetVolume.x, px.y); }

vec4 Fetch(sampler2D t, ivec3 size, ivec3 p)
{
    if (any(lessThan(p, ivec3(0))) || any(greaterThanEqual(p, size))) return vec4(0.0);
    return texelFetch(t, ivec2(p.y * size.x + p.x, p.z), 0);
}

void main()
{
    ivec3 v = Voxel();
#if SHADER_PASS == 0
    out0 = Fetch(sourceVoxels, sourceVoxels_Size, v - ivec3(offset.xyz));
    out1 = vec4(0.0);
#elif SHADER_PASS == 1
    vec4 s = Fetch(sourceVoxels, sourceVoxels_Size, v - ivec3(offset.xyz));
    out0 = vec4(s.rgb, 1.0);
    out1 = vec4(s.a, 0.0, 0.0, 1.0);
#elif SHADER_PASS == 2 || SHADER_PASS == 3 || SHADER_PASS == 4
    out0 = vec4(0.0);
    out1 = vec4(0.0);
#elif SHADER_PASS == 5
    out0 = vec4(0.0);
    out1 = vec4(0.0);
#elif SHADER_PASS == 6
    // Indirect light into the first volume, occlusion into the second, both moved towards the source.
    vec4 s = Fetch(sourceVoxels, sourceVoxels_Size, v);
    out0 = vec4(s.rgb, clamp(lerpRate, 0.0, 1.0));
    out1 = vec4(s.a, 0.0, 0.0, clamp(lerpRate, 0.0, 1.0));
#elif SHADER_PASS == 7
    vec4 s = Fetch(sourceVoxels, sourceVoxels_Size, v);
    out0 = vec4(s.rgb, vRate);
    out1 = vec4(s.a, 0.0, 0.0, vRate);
#else
    // A cube's albedo block from the atlas into its place in the tile's albedo volume.
    ivec3 source = ivec3(int(Word(blockInfoBuffer, vEntry * 6)), int(Word(blockInfoBuffer, vEntry * 6 + 1)), int(Word(blockInfoBuffer, vEntry * 6 + 2)));
    ivec3 target = ivec3(int(Word(blockInfoBuffer, vEntry * 6 + 3)), int(Word(blockInfoBuffer, vEntry * 6 + 4)), int(Word(blockInfoBuffer, vEntry * 6 + 5)));
    out0 = Fetch(sourceVoxels, sourceVoxels_Size, source + (v - target));
    out1 = vec4(0.0);
#endif
}
