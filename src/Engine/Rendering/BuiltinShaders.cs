/*
 * Holds the engine's built-in GLSL shaders as constant strings, each a JSON header followed by a
 * "--- vertex" and a "--- fragment" section. The header gives the name, draw states and property
 * defaults, and the stages read those properties as uniforms of the same names, so a property
 * renamed in one place must be renamed in the other. Four of the shaders splice in one shared
 * vertex stage, so an edit there changes them together; the sprite and multi-texture shaders carry
 * their own because they pass an extra value to the fragment stage. Nothing is parsed or compiled
 * here: the array at the end hands out the raw texts.
 */
namespace Engine.Rendering;

/// <summary>
/// The shaders every build carries. Vertex inputs and the matrix use the window backend's standard
/// names (vertexPosition, vertexTexCoord, vertexColor, mvp); textures and values use property names.
/// </summary>
internal static class BuiltinShaders
{
    // The instanced form reads each instance's object-to-world rows, (c0.xyz, c1.x), (c1.yz, c2.xy),
    // (c2.z, c3.xyz) with c3 the translation, and its tint (mvp is then the view and projection alone).
    private const string TexturedVertex = """
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        out vec2 fragUv;
        out vec4 fragColour;
        #ifdef INSTANCED
        layout(location = 10) in vec4 instanceRow0;
        layout(location = 11) in vec4 instanceRow1;
        layout(location = 12) in vec4 instanceRow2;
        layout(location = 13) in vec4 instanceTint;
        #endif
        void main()
        {
            fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
        #ifdef INSTANCED
            mat4 model = mat4(
                vec4(instanceRow0.xyz, 0.0),
                vec4(instanceRow0.w, instanceRow1.xy, 0.0),
                vec4(instanceRow1.zw, instanceRow2.x, 0.0),
                vec4(instanceRow2.yzw, 1.0));
            fragColour = vertexColor * instanceTint;
            gl_Position = mvp * (model * vec4(vertexPosition, 1.0));
        #else
            fragColour = vertexColor;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        #endif
        }
        """;

    /// <summary>
    /// Draws texture × tint × vertex colour, unlit. A raw string literal ends without a line break,
    /// so the explicit "\n" on both sides of the shared vertex stage keeps "#version 330" and "---
    /// fragment" on lines of their own; without them they would run into the text before. The
    /// per-instance tint is already multiplied into fragColour by the vertex stage, so this
    /// fragment stage serves the instanced and the plain form alike. The default _MainTex_ST of (1,
    /// 1, 0, 0) leaves UVs unchanged, while (0.5, 0.5, 0.25, 0) would move u = 1 to 0.75.
    /// </summary>
    public const string UnlitTexture = """
        {
          "name": "Unlit/Texture", "tint": "_Color", "instancing": true, "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
          "tags": { "RenderType": "Opaque" },
          "properties": {
            "_MainTex": { "type": "Texture", "default": "white" },
            "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
            "_Color": { "type": "Color", "default": "#FFFFFFFF" }
          }
        }
        --- vertex
        """ + "\n" + TexturedVertex + "\n" + """
        --- fragment
        #version 330
        in vec2 fragUv;
        in vec4 fragColour;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTex, fragUv) * _Color * fragColour;
        }
        """;

    /// <summary>
    /// Vertex colour × tint × (ambient + main light): the models bake their face shading into the vertex
    /// colours, so the light only scales and colours them (no n·l). The render pipeline sets the globals
    /// each frame; without a directional light the main light is white and the ambient black, the unlit look.
    /// </summary>
    public const string LitSimple = """
        {
          "name": "Lit/Simple", "tint": "_Color", "instancing": true, "queue": 2000, "blend": "Off", "zwrite": true, "ztest": "LEqual", "cull": "Back",
          "properties": {
            "_MainTex": { "type": "Texture", "default": "white" },
            "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
            "_Color": { "type": "Color", "default": "#FFFFFFFF" },
            "_MainLightColor": { "type": "Vector", "default": [1, 1, 1, 1] },
            "_AmbientLight": { "type": "Vector", "default": [0, 0, 0, 1] }
          }
        }
        --- vertex
        """ + "\n" + TexturedVertex + "\n" + """
        --- fragment
        #version 330
        in vec2 fragUv;
        in vec4 fragColour;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform vec4 _MainLightColor;
        uniform vec4 _AmbientLight;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragUv) * _Color * fragColour;
            finalColor = vec4(c.rgb * (_AmbientLight.rgb + _MainLightColor.rgb), c.a);
        }
        """;

    /// <summary>
    /// Needs its own vertex stage because KEEPDEPTH cuts at world height: mvp yields only clip
    /// space, so matModel is applied separately to get the world y. A fragment at exactly 0 stays,
    /// one just below is discarded. _Grey is an Int in the header but a float uniform in the stage,
    /// hence the comparison with 0.5: 0 is off and 1 is on. The grey weights add up to 1, so white
    /// stays white, while pure red (1, 0, 0) becomes 0.299 in each channel; alpha is left as it
    /// was. This vertex stage has no INSTANCED branch, and the header declares no instancing.
    /// </summary>
    public const string SpritesDefault = """
        {
          "name": "Sprites/Default", "tint": "_Color", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "LEqual", "cull": "Off",
          "keywords": ["KEEPDEPTH"],
          "properties": {
            "_MainTex": { "type": "Texture", "default": "white" },
            "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
            "_Color": { "type": "Color", "default": "#FFFFFFFF" },
            "_Grey": { "type": "Int", "default": 0 }
          }
        }
        --- vertex
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform mat4 matModel;
        uniform vec4 _MainTex_ST;
        out vec2 fragUv;
        out vec4 fragColour;
        out float fragWorldY;
        void main()
        {
            fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColour = vertexColor;
            fragWorldY = (matModel * vec4(vertexPosition, 1.0)).y;
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        --- fragment
        #version 330
        in vec2 fragUv;
        in vec4 fragColour;
        in float fragWorldY;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        uniform float _Grey;
        out vec4 finalColor;
        void main()
        {
        #ifdef KEEPDEPTH
            // A sprite moving through the ground (a building sinking away) is cut by it.
            if (fragWorldY < 0.0) discard;
        #endif
            // Greyed sprites (an unpowered building's parts) keep their texture's light, not its hue;
            // the tint still applies after, so a grey sprite can be tinted as a whole.
            vec4 texel = texture(_MainTex, fragUv);
            if (_Grey > 0.5) texel.rgb = vec3(dot(texel.rgb, vec3(0.299, 0.587, 0.114)));
            finalColor = texel * fragColour * _Color;
        }
        """;

    /// <summary>
    /// Greys after the tint and vertex colour are applied, the reverse of the sprite shader, so
    /// UI_GREY removes the tint's hue too: a white texel tinted red (1, 0, 0) comes out as 0.299 in
    /// each channel. Here the switch is a keyword compiled into the stage, not a property read per
    /// draw. "mergeTextures" must match the "name" in the multi-texture shader's header. That
    /// shader repeats this colour formula but has no grey branch, so a change to the ungreyed
    /// formula has to be made in both for merged and single draws to look alike.
    /// </summary>
    public const string UiDefault = """
        {
          "name": "UI/Default", "tint": "_Color", "mergeTextures": "UI/Multi", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "Always", "cull": "Off",
          "keywords": ["UI_GREY"],
          "properties": {
            "_MainTex": { "type": "Texture", "default": "white" },
            "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
            "_Color": { "type": "Color", "default": "#FFFFFFFF" }
          }
        }
        --- vertex
        """ + "\n" + TexturedVertex + "\n" + """
        --- fragment
        #version 330
        in vec2 fragUv;
        in vec4 fragColour;
        uniform sampler2D _MainTex;
        uniform vec4 _Color;
        out vec4 finalColor;
        void main()
        {
            vec4 c = texture(_MainTex, fragUv) * fragColour * _Color;
        #ifdef UI_GREY
            float grey = dot(c.rgb, vec3(0.299, 0.587, 0.114));
            c.rgb = vec3(grey);
        #endif
            finalColor = c;
        }
        """;

    /// <summary>
    /// Merged UI draws of several textures: each vertex names its texture slot in the second UV's x
    /// (0 for _MainTex, then _Tex1 to _Tex5); otherwise "UI/Default" without keywords.
    /// </summary>
    public const string UiMulti = """
        {
          "name": "UI/Multi", "tint": "_Color", "queue": 3000, "blend": "Alpha", "zwrite": false, "ztest": "Always", "cull": "Off",
          "samplerArray": "_Textures",
          "properties": {
            "_MainTex": { "type": "Texture", "default": "white" },
            "_Tex1": { "type": "Texture", "default": "white" },
            "_Tex2": { "type": "Texture", "default": "white" },
            "_Tex3": { "type": "Texture", "default": "white" },
            "_Tex4": { "type": "Texture", "default": "white" },
            "_Tex5": { "type": "Texture", "default": "white" },
            "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] },
            "_Color": { "type": "Color", "default": "#FFFFFFFF" }
          }
        }
        --- vertex
        #version 330
        in vec3 vertexPosition;
        in vec2 vertexTexCoord;
        in vec2 vertexTexCoord2;
        in vec4 vertexColor;
        uniform mat4 mvp;
        uniform vec4 _MainTex_ST;
        out vec2 fragUv;
        out vec4 fragColour;
        flat out int fragSlot;
        void main()
        {
            fragUv = vertexTexCoord * _MainTex_ST.xy + _MainTex_ST.zw;
            fragColour = vertexColor;
            fragSlot = int(vertexTexCoord2.x + 0.5);
            gl_Position = mvp * vec4(vertexPosition, 1.0);
        }
        --- fragment
        #version 330
        #ifdef SHADE_PER_TRIANGLE
        #extension GL_ARB_gpu_shader5 : require
        #endif
        in vec2 fragUv;
        in vec4 fragColour;
        flat in int fragSlot;
        uniform vec4 _Color;
        out vec4 finalColor;
        #ifdef SHADE_PER_TRIANGLE
        // A run of the fragment stage shades one triangle here, so the slot is the same across it: one
        // texture read, where the chain below would read all six for every pixel.
        uniform sampler2D _Textures[6];
        void main()
        {
            finalColor = texture(_Textures[clamp(fragSlot, 0, 5)], fragUv) * fragColour * _Color;
        }
        #else
        uniform sampler2D _MainTex;
        uniform sampler2D _Tex1;
        uniform sampler2D _Tex2;
        uniform sampler2D _Tex3;
        uniform sampler2D _Tex4;
        uniform sampler2D _Tex5;
        void main()
        {
            vec4 t;
            if (fragSlot == 0) t = texture(_MainTex, fragUv);
            else if (fragSlot == 1) t = texture(_Tex1, fragUv);
            else if (fragSlot == 2) t = texture(_Tex2, fragUv);
            else if (fragSlot == 3) t = texture(_Tex3, fragUv);
            else if (fragSlot == 4) t = texture(_Tex4, fragUv);
            else t = texture(_Tex5, fragUv);
            finalColor = t * fragColour * _Color;
        }
        #endif
        """;

    /// <summary>
    /// Copies a texture over the target unchanged, alpha included: blending is off, the depth test
    /// always passes and depth is not written. The shared vertex stage still outputs fragColour,
    /// but this fragment stage does not read it and the header declares no tint, so vertex colours
    /// have no effect on the copy. _MainTex_ST still applies and can select or flip a region: (1,
    /// -1, 0, 1) turns v = 0.25 into 0.75.
    /// </summary>
    public const string HiddenBlit = """
        {
          "name": "Hidden/Blit", "queue": 2000, "blend": "Off", "zwrite": false, "ztest": "Always", "cull": "Off",
          "properties": {
            "_MainTex": { "type": "Texture", "default": "white" },
            "_MainTex_ST": { "type": "Vector", "default": [1, 1, 0, 0] }
          }
        }
        --- vertex
        """ + "\n" + TexturedVertex + "\n" + """
        --- fragment
        #version 330
        in vec2 fragUv;
        uniform sampler2D _MainTex;
        out vec4 finalColor;
        void main()
        {
            finalColor = texture(_MainTex, fragUv);
        }
        """;

    /// <summary>
    /// Lists the complete source texts, not names, so a reader of this array has to take each
    /// shader's name from its JSON header. A new constant above is not part of the list until it is
    /// added here. The readonly modifier protects only the array reference; its elements can still
    /// be overwritten, so callers should treat them as fixed.
    /// </summary>
    public static readonly string[] All = [UnlitTexture, LitSimple, SpritesDefault, UiDefault, UiMulti, HiddenBlit];
}
