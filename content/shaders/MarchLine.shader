{
  "name": "Custom/MarchLine", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_XFactor": { "type": "Float", "default": 5 },
    "_Speed": { "type": "Float", "default": -8 },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _Time;
uniform float _XFactor;
uniform float _Speed;
out vec2 fragUv;
out vec4 fragColour;
void main()
{
    // u is the distance along the march in world units: one arrow per square of the line's width
    // (_XFactor = 1 / width), sliding toward the march's end at _Speed arrows per 20 seconds.
    fragUv = vec2(vertexTexCoord.x * _XFactor + _Speed * _Time.x, vertexTexCoord.y);
    fragColour = vertexColor;
    // A hair above the ground and its grid, so the line never sinks into them.
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, 0.03, 0.0), 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in vec4 fragColour;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    vec4 arrow = texture(_MainTex, vec2(fract(fragUv.x), fragUv.y));
    // The band under the arrows keeps the line readable where the arrows leave gaps.
    float band = 0.35;
    vec4 c = vec4(fragColour.rgb, fragColour.a * max(arrow.a, band)) * _Color;
    c.rgb = mix(c.rgb * 0.75, c.rgb, arrow.a);
    if (c.a < 0.01) discard;
    finalColor = c;
}
