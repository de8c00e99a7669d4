{
  "name": "Hidden/Voxel/GI", "queue": 2000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "passNames": ["GIKernel"],
  "kernels": { "GIKernel": { "targets": ["giMap"], "threads": [8, 8, 1], "draw": "threads" } },
  "properties": {
    "_ScrollOffsets": { "type": "Vector" }, "_Resolution": { "type": "Float" }, "_Height": { "type": "Float" },
    "_Ground": { "type": "Float" }, "_LightDir": { "type": "Vector" }, "_Padding": { "type": "Float" },
    "FibcBias": { "type": "Float" }, "TraceDirections": { "type": "Float" }, "TraceSteps": { "type": "Float" },
    "TraceStart": { "type": "Float" }, "TraceEnd": { "type": "Float" }, "SphericalSkylight": { "type": "Float" },
    "TraceLength": { "type": "Float" }, "OcclusionPower": { "type": "Float" }, "NearOcclusionStrength": { "type": "Float" },
    "FarOcclusionStrength": { "type": "Float" }, "FarthestOcclusionStrength": { "type": "Float" }, "OcclusionStrength": { "type": "Float" },
    "NearLightGain": { "type": "Float" }, "GIGain": { "type": "Float" }, "ConeWidth": { "type": "Float" }
  }
}
--- vertex
#version 330
// One thread per texel of a queued normal block: the texel names a surface voxel of the block's cube
// (x, y, z in the cube, and its face); the thread's single-texel quad lands on that voxel in the tile volume.
uniform ivec3 _Groups;
uniform int _Layers;
uniform ivec3 _Threads;
uniform ivec3 _TargetVolume;
uniform sampler2D Atlas;
uniform sampler2D blockInfoBuffer;
flat out ivec3 vVoxel;
flat out int vFace;
const vec2 kCorners[6] = vec2[6](vec2(0.0, 0.0), vec2(1.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 1.0));

float Word(sampler2D b, int i) { int t = i / 4; return texelFetch(b, ivec2(t % 1024, t / 1024), 0)[i % 4]; }

void main()
{
    int block = gl_InstanceID / _Layers;
    int sub = gl_InstanceID % _Layers;
    ivec2 source = ivec2(int(Word(blockInfoBuffer, block * 5)), int(Word(blockInfoBuffer, block * 5 + 1)));
    ivec3 target = ivec3(int(Word(blockInfoBuffer, block * 5 + 2)), int(Word(blockInfoBuffer, block * 5 + 3)), int(Word(blockInfoBuffer, block * 5 + 4)));
    vec4 texel = texelFetch(Atlas, source + ivec2(sub % _Threads.x, sub / _Threads.x), 0);
    ivec4 named = ivec4(floor(texel * 255.0 + 0.5));
    ivec3 voxel = target + named.xyz;
    vVoxel = voxel;
    vFace = named.w;
    if (any(lessThan(voxel, ivec3(0))) || any(greaterThanEqual(voxel, _TargetVolume)))
    {
        gl_Position = vec4(4.0, 4.0, 0.0, 1.0);
        return;
    }

    vec2 lo = vec2(voxel.y * _TargetVolume.x + voxel.x, voxel.z);
    vec2 q = lo + kCorners[gl_VertexID];
    gl_Position = vec4(q / vec2(_TargetVolume.x * _TargetVolume.y, _TargetVolume.z) * 2.0 - 1.0, 0.0, 1.0);
}
--- fragment
#version 330
// Cone traces over the tile's lit levels: light gathered along each direction into the voxel's indirect
// light, and how much of its hemisphere is blocked into its occlusion (alpha).
uniform float _Padding;
uniform vec4 _LightDir;
uniform float FibcBias;
uniform float TraceDirections;
uniform float TraceSteps;
uniform float TraceStart;
uniform float TraceEnd;
uniform float SphericalSkylight;
uniform float TraceLength;
uniform float OcclusionPower;
uniform float NearOcclusionStrength;
uniform float FarOcclusionStrength;
uniform float FarthestOcclusionStrength;
uniform float OcclusionStrength;
uniform float NearLightGain;
uniform float GIGain;
uniform float ConeWidth;
uniform sampler2D VolumeLevel0;
uniform ivec3 VolumeLevel0_Size;
uniform sampler2D VolumeLevel1;
uniform ivec3 VolumeLevel1_Size;
uniform sampler2D VolumeLevel2;
uniform ivec3 VolumeLevel2_Size;
flat in ivec3 vVoxel;
flat in int vFace;
layout(location = 0) out vec4 out0;

vec4 Level(int level, vec3 p)
{
    // Nearest texel of the level, outside the tile nothing.
    ivec3 size = level == 0 ? VolumeLevel0_Size : level == 1 ? VolumeLevel1_Size : VolumeLevel2_Size;
    ivec3 c = ivec3(floor(p / float(1 << level)));
    if (any(lessThan(c, ivec3(0))) || any(greaterThanEqual(c, size))) return vec4(0.0);
    ivec2 t = ivec2(c.y * size.x + c.x, c.z);
    return level == 0 ? texelFetch(VolumeLevel0, t, 0) : level == 1 ? texelFetch(VolumeLevel1, t, 0) : texelFetch(VolumeLevel2, t, 0);
}

vec3 FaceNormal(int face)
{
    return face == 0 ? vec3(0.0, 1.0, 0.0) : face == 1 ? vec3(-1.0, 0.0, 0.0) : face == 2 ? vec3(1.0, 0.0, 0.0) : face == 3 ? vec3(0.0, 0.0, -1.0) : vec3(0.0, 0.0, 1.0);
}

void main()
{
    vec3 n = FaceNormal(vFace);
    vec3 t = abs(n.y) > 0.5 ? vec3(1.0, 0.0, 0.0) : vec3(0.0, 1.0, 0.0);
    vec3 b = normalize(cross(n, t));
    t = cross(b, n);
    // The tile volume's voxel in the padded lit volume, pushed out of its own surface.
    vec3 origin = vec3(vVoxel) + vec3(_Padding, 0.0, _Padding) + vec3(0.5) + n * 0.75;
    // A face against a neighbouring cube is buried: it is never seen, and its fully blocked trace would
    // darken the seen face's voxels along the edge the two share.
    if (Level(0, vec3(vVoxel) + vec3(_Padding, 0.0, _Padding) + vec3(0.5) + n).a > 0.5)
    {
        discard;
    }

    int directions = max(1, int(TraceDirections));
    int steps = max(1, int(TraceSteps));
    int first = clamp(int(TraceStart), 0, steps - 1);
    int last = clamp(int(TraceEnd), first + 1, steps);
    vec3 light = vec3(0.0);
    float blocked = 0.0;
    float sky = 0.0;
    const float golden = 2.39996323;
    for (int d = 0; d < 32; d++)
    {
        if (d >= directions) break;
        // Fibonacci points over the hemisphere around the normal.
        float z = 1.0 - (float(d) + 0.5 + FibcBias) / float(directions);
        float r = sqrt(max(0.0, 1.0 - z * z));
        float a = golden * float(d);
        vec3 dir = normalize(t * (cos(a) * r) + b * (sin(a) * r) + n * max(z, 0.05));
        float open = 1.0;
        vec3 gathered = vec3(0.0);
        for (int s = 0; s < 32; s++)
        {
            if (s < first) continue;
            if (s >= last) break;
            float f = (float(s) + 1.0) / float(steps);
            float distance = f * max(TraceLength, 1.0);
            // The cone widens with distance but never past its height over its own face, or a coarse level
            // would count the face itself as a wall and darken open ground.
            float clearance = 0.75 + dot(dir, n) * distance;
            float width = clamp(ConeWidth * distance, 1.0, max(clearance, 1.0));
            int level = clamp(int(floor(log2(width))), 0, 2);
            vec4 texelValue = Level(level, origin + dir * distance);
            float strength = mix(NearOcclusionStrength, FarOcclusionStrength, f);
            float hit = clamp(texelValue.a * strength, 0.0, 1.0) * open;
            gathered += texelValue.rgb * hit * mix(NearLightGain, 1.0, f);
            open *= 1.0 - clamp(texelValue.a * strength, 0.0, 1.0);
        }

        light += gathered;
        blocked += 1.0 - open * (1.0 - FarthestOcclusionStrength);
        sky += open * mix(1.0, max(dir.y, 0.0), SphericalSkylight);
    }

    light = light / float(directions) * GIGain;
    float occlusion = clamp(pow(blocked / float(directions), max(OcclusionPower, 0.01)) * OcclusionStrength, 0.0, 1.0);
    out0 = vec4(light, occlusion);
}
