{
  "name": "Hidden/Voxel/Mip", "queue": 2000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "passNames": ["CSMain"],
  "kernels": { "CSMain": { "targets": ["Destination"], "threads": [8, 1, 8] } },
  "properties": { "_Resolution": { "type": "Vector" } }
}
--- vertex
#version 330
// One level of the lit volume halved into the next: each group's 8 × 8 quad on one slice.
uniform ivec3 _Groups;
uniform int _Layers;
uniform ivec3 _TargetVolume;
const vec2 kCorners[6] = vec2[6](vec2(0.0, 0.0), vec2(1.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 0.0), vec2(1.0, 1.0), vec2(0.0, 1.0));
void main()
{
    int gid = gl_InstanceID / _Layers;
    ivec3 group = ivec3(gid % _Groups.x, (gid / _Groups.x) % _Groups.y, gid / (_Groups.x * _Groups.y));
    vec2 size = vec2(_TargetVolume.x * _TargetVolume.y, _TargetVolume.z);
    vec2 lo = vec2(group.y * _TargetVolume.x + group.x * 8, group.z * 8);
    vec2 hi = lo + vec2(min(8, _TargetVolume.x - group.x * 8), min(8, _TargetVolume.z - group.z * 8));
    vec2 q = mix(lo, hi, kCorners[gl_VertexID]);
    gl_Position = group.y < _TargetVolume.y ? vec4(q / size * 2.0 - 1.0, 0.0, 1.0) : vec4(4.0, 4.0, 0.0, 1.0);
}
--- fragment
#version 330
uniform ivec3 _TargetVolume;
uniform sampler2D Source;
uniform ivec3 Source_Size;
layout(location = 0) out vec4 out0;
void main()
{
    ivec2 px = ivec2(gl_FragCoord.xy);
    ivec3 d = ivec3(px.x % _TargetVolume.x, px.x / _TargetVolume.x, px.y);
    vec4 sum = vec4(0.0);
    for (int i = 0; i < 8; i++)
    {
        ivec3 s = min(d * 2 + ivec3(i & 1, (i >> 1) & 1, (i >> 2) & 1), Source_Size - 1);
        sum += texelFetch(Source, ivec2(s.y * Source_Size.x + s.x, s.z), 0);
    }

    out0 = sum / 8.0;
}
