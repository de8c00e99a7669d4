{
  "name": "Hidden/DepthField", "passes": 1, "queue": 3000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
  "properties": {
    "_MainTex": { "type": "Texture", "default": "black" },
    "_BlurTex": { "type": "Texture", "default": "black" },
    "_CameraDepthTexture": { "type": "Texture", "default": "white" },
    "_CameraInvViewProj": { "type": "Matrix" },
    "_CameraWorldPos": { "type": "Vector", "default": [0, 0, 0, 1] },
    "_DepthFar": { "type": "Float", "default": 10.0 },
    "_DepthAperture": { "type": "Float", "default": 3.0 }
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
uniform sampler2D _BlurTex;
uniform sampler2D _CameraDepthTexture;
uniform mat4 _CameraInvViewProj;
uniform vec4 _CameraWorldPos;
uniform float _DepthFar;
uniform float _DepthAperture;
out vec4 finalColor;

// Each pixel's distance from the eye (from the scene depth) against the focus distance: sharp at
// the focus, the blurred copy mixed in as it moves away, faster with a wider aperture. Where nothing
// was drawn the background counts as far.
void main()
{
    vec4 sharp = texture(_MainTex, fragUv);
    vec4 blurred = texture(_BlurTex, fragUv);
    float depth = texture(_CameraDepthTexture, fragUv).r;
    float amount = 1.0;
    if (depth < 1.0)
    {
        vec4 w = _CameraInvViewProj * vec4(fragUv * 2.0 - 1.0, depth * 2.0 - 1.0, 1.0);
        float dist = distance(w.xyz / w.w, _CameraWorldPos.xyz);
        amount = clamp(abs(dist - _DepthFar) * max(_DepthAperture, 0.0) / max(_DepthFar, 0.001), 0.0, 1.0);
    }

    finalColor = vec4(mix(sharp.rgb, blurred.rgb, amount), sharp.a);
}
