{
  "name": "UI/GrabGlass", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "white" },
    "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
    "_Color": { "type": "Color", "default": "#FFFFFFFF" },
    "_GrabPassTexture": { "type": "Texture", "default": "clear" },
    "_GlassShare": { "type": "Float", "default": 0.55 }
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
uniform sampler2D _GrabPassTexture;
uniform float _GlassShare;
out vec4 finalColor;
// A panel's plate as tinted glass over what lies under it: the camera's grab of its image (half the
// screen's size, so twice its texels make the screen) shows through the plate's colour by _GlassShare.
// Without a grab (the texture clear) the plate is its own colour.
void main()
{
    vec4 plate = texture(_MainTex, fragUv) * fragColour * _Color;
    vec2 screen = vec2(textureSize(_GrabPassTexture, 0)) * 2.0;
    vec4 under = texture(_GrabPassTexture, gl_FragCoord.xy / screen);
    vec3 glass = mix(plate.rgb, under.rgb, under.a * clamp(_GlassShare, 0.0, 1.0));
    finalColor = vec4(glass, plate.a);
}
