{
  "name": "Hidden/ScreenBloom", "passes": 13, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_BaseTex": { "type": "Texture", "default": "black" },
    "_Threshold": { "type": "Float", "default": 0.8 },
    "_Curve": { "type": "Vector", "default": [0.4, 0.8, 0.625, 0] },
    "_PrefilterOffs": { "type": "Float", "default": 0 },
    "_SampleScale": { "type": "Float", "default": 1 },
    "_Intensity": { "type": "Float", "default": 0.8 }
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
uniform sampler2D _MainTex;
uniform sampler2D _BaseTex;
uniform float _Threshold;
uniform vec4 _Curve;
uniform float _PrefilterOffs;
uniform float _SampleScale;
uniform float _Intensity;
out vec4 finalColor;

// Passes: 0 prefilter, 1 prefilter against flicker, 2 first downsample, 3 first downsample against
// flicker, 4 downsample, 5 upsample, 6 upsample (tent), 7 combine, 8 combine (tent), 9 clean alpha,
// 10 prefilter and first downsample in one (0 then 2), 11 the same against flicker (1 then 3), 12 the
// middle level's upsample straight from the first level (4, 4, then 5).
vec2 texel() { return 1.0 / vec2(textureSize(_MainTex, 0)); }
float brightness(vec3 c) { return max(c.r, max(c.g, c.b)); }

// The soft threshold: a quadratic knee around _Threshold (_Curve = threshold - knee, 2 knee, 0.25 / knee).
vec3 threshold(vec3 c)
{
    float br = brightness(c);
    float rq = clamp(br - _Curve.x, 0.0, _Curve.y);
    rq = _Curve.z * rq * rq;
    return c * max(rq, br - _Threshold) / max(br, 1e-5);
}

// The mean of four samples weighted by 1 / (brightness + 1) (Karis): a lone bright pixel cannot flicker
// the whole bloom.
vec3 karis4(vec3 s1, vec3 s2, vec3 s3, vec3 s4)
{
    float w1 = 1.0 / (brightness(s1) + 1.0);
    float w2 = 1.0 / (brightness(s2) + 1.0);
    float w3 = 1.0 / (brightness(s3) + 1.0);
    float w4 = 1.0 / (brightness(s4) + 1.0);
    return (s1 * w1 + s2 * w2 + s3 * w3 + s4 * w4) / (w1 + w2 + w3 + w4);
}

// Four bilinear taps in a box, plain or Karis-weighted.
vec3 box4(vec2 uv, float d, bool karis)
{
    vec4 o = texel().xyxy * vec4(-d, -d, d, d);
    vec3 s1 = texture(_MainTex, uv + o.xy).rgb;
    vec3 s2 = texture(_MainTex, uv + o.zy).rgb;
    vec3 s3 = texture(_MainTex, uv + o.xw).rgb;
    vec3 s4 = texture(_MainTex, uv + o.zw).rgb;
    return karis ? karis4(s1, s2, s3, s4) : (s1 + s2 + s3 + s4) * 0.25;
}

// A prefiltered value as the separate prefilter stored it: its 8-bit target held 0..1 only.
vec3 stored(vec3 c) { return clamp(c, 0.0, 1.0); }

// Passes 10 and 11 draw the first level (half the source in each direction, exactly) straight from the
// source, doing in one fragment what the prefilter pass at full size and the first downsample did in two.
// In source texels, a half-size pixel's centre c is a corner of the full grid; the first downsample's
// four taps at c +- 1 are corners too, each the mean of a 2 x 2 block, so together they are the 4 x 4
// full-size pixels round c. The prefilter made each of those from the source at its own centre
// (+ _PrefilterOffs): one tap there (pass 0), or four at its corners (pass 1), the corners of all
// sixteen being the 5 x 5 grid c - 2 .. c + 2. The targets repeat at their edges, as the source does,
// so the blocks that reach past an edge read what the old passes read there.
vec3 prefilteredDownsample(vec2 uv)
{
#if SHADER_PASS == 11
    vec2 t = texel();
    vec3 corner[25];
    for (int y = 0; y < 5; y++)
    {
        for (int x = 0; x < 5; x++)
        {
            corner[y * 5 + x] = texture(_MainTex, uv + t * (vec2(x, y) - 2.0 + _PrefilterOffs)).rgb;
        }
    }

    vec3 p[16];
    for (int y = 0; y < 4; y++)
    {
        for (int x = 0; x < 4; x++)
        {
            int i = y * 5 + x;
            p[y * 4 + x] = stored(threshold(karis4(corner[i], corner[i + 1], corner[i + 5], corner[i + 6])));
        }
    }

    return karis4((p[0] + p[1] + p[4] + p[5]) * 0.25, (p[2] + p[3] + p[6] + p[7]) * 0.25,
        (p[8] + p[9] + p[12] + p[13]) * 0.25, (p[10] + p[11] + p[14] + p[15]) * 0.25);
#else
    // Without anti-flicker the prefilter took no offset, so the sixteen are whole texels of the source:
    // read as texels, not filtered (the same values, a quarter of the reads), repeating past the edges.
    // The half-size centre c lies on the corner 2i + 1 of the source grid; its texels are 2i - 1 .. 2i + 2.
    ivec2 size = textureSize(_MainTex, 0);
    ivec2 first = ivec2(round(uv * vec2(size))) - 2 + size;
    vec3 sum = vec3(0.0);
    for (int y = 0; y < 4; y++)
    {
        for (int x = 0; x < 4; x++)
        {
            sum += stored(threshold(texelFetch(_MainTex, (first + ivec2(x, y)) % size, 0).rgb));
        }
    }

    return sum / 16.0;
#endif
}

vec3 tent9(vec2 uv)
{
    vec4 d = texel().xyxy * vec4(1.0, 1.0, -1.0, 0.0) * _SampleScale;
    vec3 s = texture(_MainTex, uv - d.xy).rgb;
    s += texture(_MainTex, uv - d.wy).rgb * 2.0;
    s += texture(_MainTex, uv - d.zy).rgb;
    s += texture(_MainTex, uv + d.zw).rgb * 2.0;
    s += texture(_MainTex, uv).rgb * 4.0;
    s += texture(_MainTex, uv + d.xw).rgb * 2.0;
    s += texture(_MainTex, uv + d.zy).rgb;
    s += texture(_MainTex, uv + d.wy).rgb * 2.0;
    s += texture(_MainTex, uv + d.xy).rgb;
    return s / 16.0;
}

// Pass 12 draws the middle level's upsample (pass 5 onto the middle level) straight from the first level,
// with neither the middle level nor the smallest stored. The middle level at its own centres is exact:
// the mean of the first level's 4 x 4 texels, four bilinear taps on their corners (pass 4). What the
// smallest level adds is read through pass 5's four taps half _SampleScale of its texels off; each of its
// texels is the mean of the first level's 8 x 8 texels round it (pass 4 twice), here sixteen bilinear taps
// two texels apart round each of the four points, the smallest level's own grid left out (it blurred the
// light by one more of its texels). No target between the first level and the middle level's upsample:
// two links fewer for the frame to wait on.
vec3 middleUpsampled(vec2 uv)
{
    vec2 first = texel();
    vec2 smallest = 1.0 / vec2(textureSize(_MainTex, 0) / 4);
    vec3 level = vec3(0.0);
    for (int d = 0; d < 4; d++)
    {
        level += texture(_MainTex, uv + (vec2(d & 1, d >> 1) * 2.0 - 1.0) * first).rgb;
    }

    vec3 sum = vec3(0.0);
    for (int b = 0; b < 4; b++)
    {
        vec2 at = uv + (vec2(b & 1, b >> 1) * 2.0 - 1.0) * 0.5 * _SampleScale * smallest;
        for (int y = 0; y < 4; y++)
        {
            for (int x = 0; x < 4; x++)
            {
                sum += texture(_MainTex, at + (vec2(x, y) * 2.0 - 3.0) * first).rgb;
            }
        }
    }

    return level / 4.0 + sum / 64.0;
}

void main()
{
    vec2 uv = fragUv + texel() * _PrefilterOffs;
#if SHADER_PASS == 0
    finalColor = vec4(threshold(texture(_MainTex, uv).rgb), 1.0);
#elif SHADER_PASS == 1
    finalColor = vec4(threshold(box4(uv, 0.5, true)), 1.0);
#elif SHADER_PASS == 2 || SHADER_PASS == 4
    finalColor = vec4(box4(fragUv, 1.0, false), 1.0);
#elif SHADER_PASS == 3
    finalColor = vec4(box4(fragUv, 1.0, true), 1.0);
#elif SHADER_PASS == 5
    finalColor = vec4(texture(_BaseTex, fragUv).rgb + box4(fragUv, 0.5 * _SampleScale, false), 1.0);
#elif SHADER_PASS == 6
    finalColor = vec4(texture(_BaseTex, fragUv).rgb + tent9(fragUv), 1.0);
#elif SHADER_PASS == 7
    vec4 base = texture(_BaseTex, fragUv);
    finalColor = vec4(base.rgb + box4(fragUv, 0.5 * _SampleScale, false) * _Intensity, base.a);
#elif SHADER_PASS == 8
    vec4 base = texture(_BaseTex, fragUv);
    finalColor = vec4(base.rgb + tent9(fragUv) * _Intensity, base.a);
#elif SHADER_PASS == 10 || SHADER_PASS == 11
    finalColor = vec4(prefilteredDownsample(fragUv), 1.0);
#elif SHADER_PASS == 12
    finalColor = vec4(middleUpsampled(fragUv), 1.0);
#else
    finalColor = vec4(texture(_MainTex, fragUv).rgb, 1.0);
#endif
}
