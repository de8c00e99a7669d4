{
  "name": "City/FillCountdown", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_Fill": { "type": "Float", "default": 1 },
    "_Color": { "type": "Color", "default": "#3FA9F5FF" },
    "_BackColor": { "type": "Color", "default": "#1B2433C0" }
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
uniform float _Fill;
uniform vec4 _Color;
uniform vec4 _BackColor;
out vec4 finalColor;
void main()
{
    // A ring around the centre; the part clockwise from the top beyond the fill is cut away.
    vec2 p = fragUv - vec2(0.5);
    float r = length(p);
    if (r > 0.5) discard;
    float angle = atan(p.x, p.y);
    float share = (angle < 0.0 ? angle + 6.2831853 : angle) / 6.2831853;
    vec4 c = r < 0.3 ? _BackColor : (share <= _Fill ? _Color : _BackColor * 0.6);
    finalColor = c;
}
