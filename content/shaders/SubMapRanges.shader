{
  "name": "Hidden/SubMapRanges", "passes": 1, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_Range1": { "type": "Float", "default": 0 },
    "_Range2": { "type": "Float", "default": 0 },
    "_Range3": { "type": "Float", "default": 0 },
    "_Range4": { "type": "Float", "default": 0 },
    "_Range5": { "type": "Float", "default": 0 },
    "_Range6": { "type": "Float", "default": 0 },
    "_RingColor": { "type": "Color", "default": "#FFFFFF40" }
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
uniform float _Range1;
uniform float _Range2;
uniform float _Range3;
uniform float _Range4;
uniform float _Range5;
uniform float _Range6;
uniform vec4 _RingColor;
out vec4 finalColor;
// The sub-map's reach over its view: a faint ring at each of the six ranges (in heights of the view
// from its centre), the image outside the last one a little dimmer. A range of 0 draws no ring.
void main()
{
    vec4 c = texture(_MainTex, fragUv);
    vec2 size = vec2(textureSize(_MainTex, 0));
    vec2 p = (fragUv - 0.5) * vec2(size.x / size.y, 1.0);
    float r = length(p);
    float pixel = 1.5 / size.y;
    float ring = 0.0;
    float ranges[6] = float[6](_Range1, _Range2, _Range3, _Range4, _Range5, _Range6);
    float outer = 0.0;
    for (int i = 0; i < 6; i++)
    {
        if (ranges[i] <= 0.0) continue;
        ring = max(ring, 1.0 - smoothstep(0.0, pixel, abs(r - ranges[i])));
        outer = max(outer, ranges[i]);
    }

    vec3 rgb = mix(c.rgb, _RingColor.rgb, ring * _RingColor.a);
    rgb *= outer > 0.0 && r > outer ? 0.85 : 1.0;
    finalColor = vec4(rgb, c.a);
}
