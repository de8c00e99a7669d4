// The voxel lighting volume as the city's surfaces sample it, under "_VXGI_ON": bounce light and contact
// occlusion from the volume that follows the camera.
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

// One voxel in world units.
float voxelSize()
{
    return 1.0 / max(_GIParam0.y * _GIVolumeSize.y, 1e-6);
}

// The volume keeps a face's light in the face's own voxels: the sample goes into the face, half a voxel
// for a face on the cube grid (the bias moves it back out) and once more a voxel deeper, and the stronger
// of the two counts, so a model's face drawn a little inside or outside its cubes still finds them.
// Light in rgb, occlusion in a.
vec4 voxelSample(vec3 world, vec3 n)
{
    float voxel = voxelSize();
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

// What the ground under a point holds, fading out over one world unit of height above it: the light of
// a surface that has no cubes of its own (a tree, a wall of the scenery) near its foot.
vec4 voxelGround(vec3 world)
{
    float voxel = voxelSize();
    // The ground plane: the volume's bottom lies "_GIVolumeSize".w voxels under it.
    float ground = -_GIParam1.y / max(_GIParam0.y, 1e-6) + voxel * _GIVolumeSize.w;
    float height = world.y - ground;
    return voxelSample(vec3(world.x, ground, world.z), vec3(0.0, 1.0, 0.0)) * clamp(1.0 - height, 0.0, 1.0);
}

// Bounce light added and contact occlusion taken from the lit colour.
vec3 voxelShade(vec3 lit, vec3 albedo, vec4 v)
{
    float occlusion = clamp(pow(max(v.a, 0.0), max(_GIParam3.y, 0.01)), 0.0, 1.0);
    return lit * (1.0 - occlusion * clamp(_GIParam3.z, 0.0, 1.0)) + albedo * v.rgb * _GIParam3.x;
}

// A lit surface's colour with the volume's light: its own face's voxels, or where it has none the ground
// at its foot; outside the volume nothing changes.
vec3 voxelLight(vec3 world, vec3 toEye, vec3 albedo, vec3 lit)
{
    // A face's normal from the screen-space slopes, turned to the eye; a sliver with no area (a line, a far
    // edge) counts as level ground.
    vec3 c = cross(dFdx(world), dFdy(world));
    vec3 n = dot(c, c) > 1e-12 ? normalize(c) : vec3(0.0, 1.0, 0.0);
    n *= dot(n, toEye) < 0.0 ? -1.0 : 1.0;
    vec4 v = voxelSample(world, n);
    if (max(max(v.r, v.g), max(v.b, v.a)) < 1.0 / 255.0)
    {
        v = voxelGround(world);
    }

    return voxelShade(lit, albedo, v);
}
#endif
