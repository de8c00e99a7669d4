{
  "name": "BRG/GPUSkin", "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
  "properties": {
    "_AnimMap": { "type": "Texture", "default": "black" },
    "_VertexCount": { "type": "Float", "default": 0 },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" }
  }
}
--- vertex
#version 330
// A baked figure among its crowd's instances: its object-to-world matrix comes per instance as three
// rows of the batch's buffer, (c0.xyz, c1.x), (c1.yz, c2.xy), (c2.z, c3.xyz), and its clip vector
// "_AnimTime" (first frame, frame count, start time, speed) beside them; every vertex reads its
// position for that frame out of the animation map. Sample s = vertex + frame * V sits in column s mod W of the row pair 2 floor(s / W):
// the even row packs (x, y), the odd row (z, 0), each float as a half in two bytes (high, low).
in vec3 vertexPosition;
in vec4 vertexColor;
uniform mat4 mvp;
layout(location = 10) in vec4 instanceRow0;
layout(location = 11) in vec4 instanceRow1;
layout(location = 12) in vec4 instanceRow2;
layout(location = 13) in vec4 _AnimTime;
uniform vec4 _Time;
uniform float _VertexCount;
uniform sampler2D _AnimMap;
out vec4 fragColour;

float halfToFloat(uint h)
{
    uint sign = (h >> 15u) & 1u;
    uint exponent = (h >> 10u) & 31u;
    uint mantissa = h & 1023u;
    float magnitude;
    if (exponent == 0u)
    {
        magnitude = float(mantissa) * exp2(-24.0);
    }
    else if (exponent == 31u)
    {
        magnitude = 65504.0;
    }
    else
    {
        magnitude = uintBitsToFloat(((exponent + 112u) << 23u) | (mantissa << 13u));
    }

    return sign == 1u ? -magnitude : magnitude;
}

uvec4 texelBytes(ivec2 at)
{
    return uvec4(floor(texelFetch(_AnimMap, at, 0) * 255.0 + 0.5));
}

vec2 texelHalves(ivec2 at)
{
    uvec4 b = texelBytes(at);
    return vec2(halfToFloat((b.r << 8u) | b.g), halfToFloat((b.b << 8u) | b.a));
}

void main()
{
    fragColour = vertexColor;
    int vertexCount = int(_VertexCount + 0.5);
    ivec2 size = textureSize(_AnimMap, 0);
    vec3 pos = vertexPosition;
    if (vertexCount > 0 && size.x > 0)
    {
        int first = int(_AnimTime.x + 0.5);
        int count = int(_AnimTime.y + 0.5);
        int n = int((_Time.y - _AnimTime.z) * _AnimTime.w * 30.0);
        if (count > 0)
        {
            n = n % count;
            if (n < 0)
            {
                n += count;
            }
        }

        int s = gl_VertexID + (first + n) * vertexCount;
        ivec2 at = ivec2(s % size.x, 2 * (s / size.x));
        if (at.y + 1 < size.y)
        {
            vec2 xy = texelHalves(at);
            vec2 z0 = texelHalves(at + ivec2(0, 1));
            pos = vec3(xy, z0.x);
        }
    }

    mat4 model = mat4(
        vec4(instanceRow0.xyz, 0.0),
        vec4(instanceRow0.w, instanceRow1.xy, 0.0),
        vec4(instanceRow1.zw, instanceRow2.x, 0.0),
        vec4(instanceRow2.yzw, 1.0));
    gl_Position = mvp * (model * vec4(pos, 1.0));
}
--- fragment
#version 330
in vec4 fragColour;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    // Vertex alpha marks what the tint colours: 0 on clothes, 1 on skin and hair.
    finalColor = vec4(fragColour.rgb * mix(_Color.rgb, vec3(1.0), fragColour.a), 1.0);
}
