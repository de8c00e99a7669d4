{
  "name": "Terrain/Ripple", "queue": 2600, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_Color": { "type": "Color", "default": "#FFFFFFB0" },
    "_Time": { "type": "Vector", "default": [0, 0, 0, 0] }
  }
}
--- vertex
#version 330
in vec3 vertexPosition;
in vec2 vertexTexCoord;
uniform mat4 mvp;
uniform vec4 _Time;
out vec2 fragUv;
out float fragFade;
void main()
{
    // The ring grows from the middle and fades as it goes, every two seconds.
    float t = fract(_Time.y * 0.5);
    fragUv = (vertexTexCoord - 0.5) / max(t, 0.05) + 0.5;
    fragFade = 1.0 - t;
    gl_Position = mvp * vec4(vertexPosition + vec3(0.0, 0.01, 0.0), 1.0);
}
--- fragment
#version 330
in vec2 fragUv;
in float fragFade;
uniform sampler2D _MainTex;
uniform vec4 _Color;
out vec4 finalColor;
void main()
{
    if (fragUv.x < 0.0 || fragUv.y < 0.0 || fragUv.x > 1.0 || fragUv.y > 1.0) discard;
    finalColor = vec4(_Color.rgb, texture(_MainTex, fragUv).a * _Color.a * fragFade);
}
