{
  "name": "Hidden/ScreenBloom", "passes": 10, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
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
// flicker, 4 downsample, 5 upsample, 6 upsample (tent), 7 combine, 8 combine (tent), 9 clean alpha.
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

// Four bilinear taps in a box; with Karis weights a lone bright pixel cannot flicker the whole bloom.
vec3 box4(vec2 uv, float d, bool karis)
{
    vec4 o = texel().xyxy * vec4(-d, -d, d, d);
    vec3 s1 = texture(_MainTex, uv + o.xy).rgb;
    vec3 s2 = texture(_MainTex, uv + o.zy).rgb;
    vec3 s3 = texture(_MainTex, uv + o.xw).rgb;
    vec3 s4 = texture(_MainTex, uv + o.zw).rgb;
    if (!karis)
    {
        return (s1 + s2 + s3 + s4) * 0.25;
    }

    float w1 = 1.0 / (brightness(s1) + 1.0);
    float w2 = 1.0 / (brightness(s2) + 1.0);
    float w3 = 1.0 / (brightness(s3) + 1.0);
    float w4 = 1.0 / (brightness(s4) + 1.0);
    return (s1 * w1 + s2 * w2 + s3 * w3 + s4 * w4) / (w1 + w2 + w3 + w4);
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
#else
    finalColor = vec4(texture(_MainTex, fragUv).rgb, 1.0);
#endif
}
