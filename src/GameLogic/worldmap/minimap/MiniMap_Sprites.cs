using System.Collections;
using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.Serialization;

/// <summary>
/// The mini map's mass icons: scripts hand a flat stream of records (icon id, level, count, that many
/// cell indexes); a pool worker decodes it and the main thread makes one sprite per cell, ten of a key
/// per frame, with a level badge where the level is above 0. Each pass replaces the previous pass's
/// sprites and badges, so a cell handed twice shows once. Rescaling runs 51 sprites a frame and hides
/// the badges when zoomed out past <see cref="_maxShowLvScale"/>.
/// </summary>
[Component]
public sealed class MiniMap_Sprites : MonoBehaviour
{
    public const int MapSide = 1200;
    public const string BadgeTemplate = "MiniMap_BuildingLv.prefab";
    public const string IconPrefix = "ui_mini_";

    public static readonly Quaternion _sprite_rot = Rotation.Euler(45f, 45f, 0f);

    public float resWidth = 1f;
    public Transform? container;
    public int margin_load = 10;
    public int margin_scale = 50;
    public int queenOffset = 1000;
    public float alpha = 1.5f;

    public readonly List<Transform> spriteTransforms = [];
    public readonly List<GameObject> lvGameObjects = [];
    public bool spritesLoaded;

    internal CreateSpriteCoroutine routine = new();
    internal volatile int[]? numbers;

    private Coroutine? _loadCoroutine;
    private Coroutine? _scaleCoroutine;
    private Coroutine? _hideLvCoroutine;
    private bool _isScaling;
    private float _spriteScale = 1f;
    private int _scaleIndex;
    private float _maxShowLvScale = 1.6f;
    private bool _isLvShow = true;

    public bool IsLvShow => _isLvShow;

    public float SpriteScale => _spriteScale;

    /// <summary>Whether a rescale is still under way (or waits for the loading to end).</summary>
    public bool IsScaling => _isScaling;

    /// <summary>Hands a stream to the loading routine; the one handed last before the worker starts is built.</summary>
    public void SetInts(int[] numbers) => this.numbers = numbers;

    public void SetScale(float scale)
    {
        _scaleIndex = 0;
        _isScaling = true;
        _spriteScale = scale;
        StartScale();
    }

    public void StartScale()
    {
        if (_scaleCoroutine != null)
        {
            StopCoroutine(_scaleCoroutine);
            _scaleCoroutine = null;
        }

        var parent = transform.parent;
        if (parent == null || parent.gameObject.activeSelf)
        {
            _scaleCoroutine = StartCoroutine(UpdateScale());
        }
    }

    public void SetLvMaxShowScale(float scale)
    {
        _maxShowLvScale = scale;
        CheckLvShowState();
    }

    public void CheckLvShowState()
    {
        bool change;
        if (_isLvShow && _spriteScale > _maxShowLvScale)
        {
            _isLvShow = false;
            change = true;
        }
        else if (!_isLvShow && _spriteScale < _maxShowLvScale)
        {
            _isLvShow = true;
            change = true;
        }
        else
        {
            change = false;
        }

        if (change)
        {
            if (_hideLvCoroutine != null)
            {
                StopCoroutine(_hideLvCoroutine);
            }

            _hideLvCoroutine = StartCoroutine(UpdateHideLv());
        }
    }

    // The loading routine runs for as long as the component lives.
    protected override void Start() => _loadCoroutine ??= StartCoroutine(LoadRoutine());

    protected override void OnDestroy() => routine.canceled = true;

    private IEnumerator LoadRoutine()
    {
        while (true)
        {
            while (numbers is null)
            {
                yield return null;
            }

            var stream = numbers;
            numbers = null;
            routine.Start(stream);
            yield return routine;
            if (!routine.canceled)
            {
                yield return ProcessSprites();
            }
        }
    }

    private IEnumerator ProcessSprites()
    {
        ClearSprites();
        spritesLoaded = false;
        var badge = ResManager.Instance.GetAsset(BadgeTemplate, typeof(GameObject)) as GameObject;
        if (badge is null)
        {
            Logger.LogError("[MiniMap] no badge template " + BadgeTemplate + ": icons show without level badges");
        }

        var parent = container != null ? container : transform;
        foreach (var (key, cells) in routine.gid2Sprites)
        {
            var level = key % 10;
            var icon = key / 10;
            var counter = 0;
            foreach (var cell in cells)
            {
                var sprite = SpriteManager.Instance.CreateSprite();
                sprite.gameObject.layer = parent.gameObject.layer;
                sprite.SetRes(IconPrefix + icon);
                sprite.SetWidthConstrain(resWidth);
                sprite.QueueOffset = queenOffset;
                sprite.ShaderName = SpriteManager.Sprite2DShader;
                sprite.Alpha = alpha;
                var t = sprite.transform;
                t.SetParent(parent, false);
                t.localPosition = new Vector3((cell % MapSide) + 0.5f, 1.8f, (cell / MapSide) + 0.5f);
                t.localRotation = _sprite_rot;
                spriteTransforms.Add(t);
                if (level > 0 && badge is not null)
                {
                    var lv = Instantiate(badge, t, false);
                    lv.layer = sprite.gameObject.layer;
                    lv.transform.localPosition = new Vector3(0.1f, -1.9f, -0.7f);
                    lv.transform.localRotation = Quaternion.Identity;
                    var text = lv.GetComponentInChildren<TextMesh>(true);
                    if (text != null)
                    {
                        text.text = level.ToString(System.Globalization.CultureInfo.InvariantCulture);
                    }

                    lv.SetActive(_isLvShow);
                    lvGameObjects.Add(lv);
                }

                counter++;
                if (counter >= margin_load)
                {
                    counter = 0;
                    yield return null;
                    if (_isScaling)
                    {
                        StartScale();
                    }
                }
            }
        }

        spritesLoaded = true;
        yield return null;
    }

    // The sprites of the last pass go before a new pass makes every key's sprites again.
    private void ClearSprites()
    {
        foreach (var t in spriteTransforms)
        {
            if (t != null)
            {
                Destroy(t.gameObject);
            }
        }

        spriteTransforms.Clear();
        lvGameObjects.Clear();
        _scaleIndex = 0;
    }

    private IEnumerator UpdateScale()
    {
        CheckLvShowState();
        var count = 0;
        for (var i = _scaleIndex; i < spriteTransforms.Count; i++)
        {
            var t = spriteTransforms[i];
            if (t != null)
            {
                var s = _spriteScale;
                t.localScale = new Vector3(s, s, s);
                var p = t.localPosition;
                t.localPosition = new Vector3(p.X, s * 1.8f, p.Z);
            }

            _scaleIndex = i + 1;
            count++;
            if (count > margin_scale)
            {
                count = 0;
                yield return null;
            }
        }

        if (spritesLoaded)
        {
            _isScaling = false;
        }

        _scaleCoroutine = null;
    }

    private IEnumerator UpdateHideLv()
    {
        foreach (var lv in lvGameObjects)
        {
            if (lv != null)
            {
                lv.SetActive(_isLvShow);
            }
        }

        yield return null;
        _hideLvCoroutine = null;
    }

    /// <summary>
    /// The stream's decoder, and the wait object of the loading routine while it runs on a pool
    /// worker. The worker owns the map and the flags until it publishes <see cref="finished"/>, last.
    /// </summary>
    public sealed class CreateSpriteCoroutine : CustomWait
    {
        public volatile bool finished = true;
        public volatile bool canceled;
        public int[] numbers = [];
        public readonly Dictionary<int, List<int>> gid2Sprites = [];

        /// <summary>Cell indexes outside the 1200 × 1200 map that the last decode skipped.</summary>
        public int skipped;

        public override bool keepWaiting => !finished;

        public void Start(int[] stream)
        {
            finished = false;
            canceled = false;
            numbers = stream;
            ThreadPool.QueueUserWorkItem(_ => Decode());
        }

        /// <summary>Adds the stream's records to the keys' lists; a record that breaks the stream cancels it whole.</summary>
        internal void Decode()
        {
            try
            {
                var stream = numbers;
                var added = new List<(int Key, List<int> Cells)>();
                skipped = 0;
                var i = 0;
                while (i < stream.Length)
                {
                    if (i + 3 > stream.Length)
                    {
                        throw new InvalidDataException("a record at " + i + " ends inside its head");
                    }

                    var key = checked((stream[i] * 10) + stream[i + 1]);
                    var n = stream[i + 2];
                    if (n < 0 || n > stream.Length - i - 3)
                    {
                        throw new InvalidDataException("the record at " + i + " counts " + n + " cells, " + (stream.Length - i - 3) + " are left");
                    }

                    var cells = new List<int>(n);
                    for (var k = 0; k < n; k++)
                    {
                        var cell = stream[i + 3 + k];
                        if (cell < 0 || cell >= MapSide * MapSide)
                        {
                            skipped++;
                            continue;
                        }

                        cells.Add(cell);
                    }

                    added.Add((key, cells));

                    i += 3 + n;
                }

                // Only a whole stream reaches the map, so a cancelled one leaves it as it was.
                foreach (var (key, cells) in added)
                {
                    if (!gid2Sprites.TryGetValue(key, out var list))
                    {
                        gid2Sprites[key] = list = [];
                    }

                    list.AddRange(cells);
                }

                if (skipped > 0)
                {
                    Logger.LogWarning("[MiniMap] icon stream: " + skipped + " cells outside the map skipped");
                }
            }
            catch (Exception e) when (e is InvalidDataException or OverflowException)
            {
                Logger.LogError("[MiniMap] icon stream refused: " + e.Message);
                canceled = true;
            }
            finally
            {
                finished = true;
            }
        }
    }
}
