{
  "name": "UI/Gray", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_Gray": { "type": "Float", "default": 0 }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
in vec4 vertexColor;
uniform mat4 mvp;
uniform vec4 _MainTex_ST;
out vec2 fragUv;
out vec4 fragColour;
void main()
{
    fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
    fragColour = vertexColor;
    gl_Position = mvp * vec4(vertexPosition, 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in vec4 fragColour;
uniform sampler2D _MainTex;
uniform vec4 _Color;
uniform float _Gray;
out vec4 finalColor;
void main()
{
    // _Gray blends towards the luminance: 1 is a fully greyed (locked) entry, 0 the image's own colours;
    // the greyed image is also a little darker so it reads as unavailable on light backgrounds.
    vec4 c = texture(_MainTex, fragUv) * fragColour * _Color;
    float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114)) * 0.8;
    c.rgb = mix(c.rgb, vec3(grey), clamp(_Gray, 0.0, 1.0));
    finalColor = c;
}
