{
  "name": "Hidden/FocusGlow", "queue": 3000, "blend": "Additive", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_GlowColor": { "type": "Color", "default": "#FFE2A040" },
    "_BlurFactor": { "type": "Float", "default": 0.5 },
    "_BlurCenter": { "type": "Vector", "default": [0.5, 0.5, 0, 0] }
  }
}
--- vertex
#version 330
// The focused building's shapes drawn again over the blurred city, a little larger than they stand
// (by _BlurFactor, about the model's own origin at its foot): a soft halo round the building, which the
// focus camera then draws sharp on top.
in vec3 vertexPosition;
uniform mat4 mvp;
uniform float _BlurFactor;
out vec2 fragScreen;
void main()
{
    vec4 clip = mvp * vec4(vertexPosition * (1.0 + 0.08 * max(_BlurFactor, 0.0)), 1.0);
    fragScreen = clip.xy / clip.w * 0.5 + 0.5;
    gl_Position = clip;
}
--- fragment
#version 330
in vec2 fragScreen;
uniform vec4 _GlowColor;
uniform float _BlurFactor;
uniform vec4 _BlurCenter;
out vec4 finalColor;
// Brightest towards _BlurCenter (the view's middle, where the city brings the building), fading out
// over the reach _BlurFactor gives it.
void main()
{
    float fade = 1.0 - smoothstep(0.0, 0.05 + 0.6 * max(_BlurFactor, 0.0), distance(fragScreen, _BlurCenter.xy));
    finalColor = vec4(_GlowColor.rgb * _GlowColor.a * fade, 1.0);
}
