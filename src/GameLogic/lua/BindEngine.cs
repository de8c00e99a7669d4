using Engine.Scripting;

/// <summary>The engine classes exposed to scripts, by kind, in their fixed order.</summary>
public static class BindEngine
{
    private static readonly string[] EngineClasses =
    [
        // Application and system facts.
        "Engine.Application", "Engine.SystemInfo", "Engine.Screen",
        // Engine objects, components and behaviours, scene objects and transforms, scenes.
        "Engine.Object", "Engine.GameObject", "Engine.Component", "Engine.Behaviour", "Engine.MonoBehaviour",
        "Engine.Transform", "Engine.SceneManager", "Engine.Scene",
        // Cameras, rendering settings, meshes and renderers.
        "Engine.Rendering.Camera", "Engine.Rendering.Renderer", "Engine.Rendering.Mesh", "Engine.Rendering.MeshFilter",
        "Engine.Rendering.MeshRenderer", "Engine.Rendering.SkinnedMeshRenderer", "Engine.Rendering.SpriteRenderer",
        "Engine.Rendering.LineRenderer", "Engine.Rendering.TrailRenderer", "Engine.Rendering.Light",
        // Materials, shaders, textures and property blocks.
        "Engine.Rendering.Material", "Engine.Rendering.Shader", "Engine.Rendering.Texture", "Engine.Rendering.Texture2D",
        "Engine.Rendering.RenderTexture", "Engine.Rendering.MaterialPropertyBlock", "Engine.Rendering.Sprite",
        "Engine.Rendering.SpriteAtlas", "Engine.Rendering.Graphics", "Engine.Rendering.RenderPipeline",
        // Particle systems.
        "Engine.Rendering.ParticleSystem",
        // Colliders and raycasts.
        "Engine.Physics.Physics", "Engine.Physics.Collider", "Engine.Physics.BoxCollider", "Engine.Physics.SphereCollider",
        "Engine.Physics.Rigidbody", "Engine.Physics.RaycastHit",
        // Animation, timelines and navigation.
        "Engine.Animation.Animator", "Engine.Animation.Animation", "Engine.Animation.AnimationClip",
        "Engine.Animation.AnimationState", "Engine.Timeline.TimelinePlayer", "Engine.Navigation.NavAgent",
        // Audio.
        "Engine.Audio.AudioSource", "Engine.Audio.AudioClip", "Engine.Audio.AudioMixer",
        // Assets, input, time, preferences, random numbers.
        "Engine.Assets.Assets", "Engine.Assets.TextAsset", "Engine.Input.Input", "Engine.Input.KeyCode",
        "Engine.Input.Touch", "Engine.Input.TouchPhase", "Engine.Time", "Engine.Storage.PlayerPrefs", "Engine.Rng",
        // Maths.
        "Engine.Vector2Int", "Engine.Vector3Int", "Engine.RectInt", "Engine.Color", "Engine.Rect", "Engine.Bounds",
        "Engine.Ray", "Engine.Plane", "Engine.LayerMask", "Engine.Maths", "Engine.Rotation", "Engine.Rendering.Color32",
        // Text meshes and fonts, wait instructions, the engine's error type.
        "Engine.Rendering.TextMesh", "Engine.UI.Font", "Engine.WaitForSeconds", "Engine.WaitForSecondsRealtime",
        "Engine.WaitForEndOfFrame", "Engine.WaitUntil", "Engine.WaitWhile", "Engine.DeadObjectException",
        // Enumerations used with them.
        "Engine.Space", "Engine.LoadSceneMode", "Engine.Rendering.CameraClearFlags", "Engine.Rendering.TextureFormat",
        "Engine.Rendering.FilterMode", "Engine.Rendering.TextureWrapMode", "Engine.Rendering.MeshTopology",
        "Engine.Audio.AudioMixerGroup",
    ];

    /// <summary>The listed names with the modules they are looked up in (the registration check walks them).</summary>
    internal static IEnumerable<(System.Reflection.Assembly[] Modules, string Name)> Listed() =>
        EngineClasses.Select(n => (new[] { typeof(ScriptHost).Assembly }, n));

    public static Action<ScriptHost>[] GetBindList() =>
    [
        .. BindEntries.Of(typeof(ScriptHost).Assembly, EngineClasses),
        BindEntries.Type(typeof(System.Numerics.Vector2), "Engine.Vector2"),
        BindEntries.Type(typeof(System.Numerics.Vector3), "Engine.Vector3"),
        BindEntries.Type(typeof(System.Numerics.Vector4), "Engine.Vector4"),
        BindEntries.Type(typeof(System.Numerics.Quaternion), "Engine.Quaternion"),
        BindEntries.Type(typeof(System.Numerics.Matrix4x4), "Engine.Matrix4x4"),
    ];
}
