{
  "name": "Hidden/TransitionFade", "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_Amount": { "type": "Float", "default": 0 }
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
uniform float _Amount;
out vec4 finalColor;
// A held picture going out: at 0 it shows as it was taken; towards 1 it drains to a warm grey, the dark
// closes in from the edges and the whole sinks into black, which it reaches at 1.
void main()
{
    float a = clamp(_Amount, 0.0, 1.0);
    vec3 c = texture(_MainTex, fragUv).rgb;
    float grey = dot(c, vec3(0.299, 0.587, 0.114));
    vec3 toned = mix(c, grey * vec3(1.05, 0.93, 0.78), smoothstep(0.0, 0.6, a));
    float edge = smoothstep(0.75 - 0.6 * a, 1.0, length((fragUv - 0.5) * vec2(1.6, 1.3)));
    finalColor = vec4(toned * (1.0 - edge) * (1.0 - a * a), 1.0);
}
