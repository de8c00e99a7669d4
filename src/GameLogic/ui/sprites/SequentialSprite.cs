/*
 * Steps a sprite through an array of images as time passes. Each OnUpdate first uses up any pause,
 * then adds to progress; a full unit leads to NextFrame, which moves the index and hands over to
 * NextRound when it leaves the array. NextRound counts the round, stops or picks the next
 * direction and start frame, and ShowFrame passes the image on. Give the frames with Initiate,
 * then call Play, and only then set a reversed direction or a start delay, since Play resets both.
 */
using Engine.Serialization;

/// <summary>
/// A mesh sprite that plays a sequence of atlas images: forwards, backwards or back and forth, once,
/// a number of cycles or endlessly, with an optional randomised pause before each forward cycle so
/// that copies of one animation do not move in step. At most one frame step per update.
/// </summary>
[Component]
public sealed class SequentialSprite : MySprite
{
    private bool _synchronousUpdate = true;
    private FrameCallbacks? _curremtFrameCallbacks;
    private bool animating;
    /// <summary>
    /// Starts at -1 so that the first SetFrame(0) differs from it and shows the image.
    /// </summary>
    private int frameIndex = -1;
    /// <summary>
    /// Frames per second, the inverse of FrameDuration: 10 means 0.1 s a frame.
    /// </summary>
    private float speed = 10f;
    private float progress;
    private int playedCount;
    private bool revert;
    private bool pingPong;
    /// <summary>
    /// Rounds to play, where -1 means endless.
    /// </summary>
    private int playTotalCount = 1;
    private float startDelay;
    private float currentDelay;
    private float currentDelayF1;
    private float currentDelayF2;
    private ImageRes?[] resMetas = [];

    public override bool SynchronousUpdate => _synchronousUpdate;

    public float FrameDuration
    {
        get => 1f / speed;
        set => speed = 1f / value;
    }

    public bool PingPong
    {
        get => pingPong;
        set => pingPong = value;
    }

    public bool Revert
    {
        get => revert;
        set => revert = value;
    }

    public bool Loop
    {
        get => playTotalCount == -1;
        set => playTotalCount = value ? -1 : 1;
    }

    public int TotalCount
    {
        get => playTotalCount;
        set => playTotalCount = value;
    }

    public bool IsAnimating => animating;

    /// <summary>
    /// Tells a finished or stopped run from a paused one, as Pause leaves playedCount alone.
    /// </summary>
    public bool IsStoped => playedCount == playTotalCount;

    public int FrameIndex => frameIndex;

    public float Progress => progress;

    public float CurrentDelay => currentDelay;

    public float StartDelay => startDelay;

    public void SetSynchronousUpdate(bool synchronous)
    {
        if (synchronous == _synchronousUpdate)
        {
            return;
        }

        if (isActiveAndEnabled)
        {
            // Must leave the old mode's registration before joining the new one. A disabled sprite
            // only stores the mode.
            Unregister(_synchronousUpdate);
            Register(synchronous);
        }

        _synchronousUpdate = synchronous;
    }

    /// <summary>Looks the frames up by name (a missing one is a null frame, silently) and shows frame 0, stopped.</summary>
    public void Initiate(string[] resStrings)
    {
        var frames = new ImageRes?[resStrings.Length];
        for (var i = 0; i < frames.Length; i++)
        {
            frames[i] = ResManager.Instance.FindImage(resStrings[i]);
        }

        Initiate(frames);
    }

    internal void Initiate(ImageRes?[] resMetas)
    {
        this.resMetas = resMetas;
        SetFrame(0);
        flipUpdateSize = false;
        progress = 0f;
        animating = false;
        // Callbacks belong to the previous frames, so SetCallbacks has to follow Initiate.
        _curremtFrameCallbacks = null;
    }

    internal void SetRes(ImageRes?[] resMetas) => this.resMetas = resMetas;

    internal void SetCallbacks(FrameCallbacks? callBacks) => _curremtFrameCallbacks = callBacks;

    public void SetFrame(int frameIndex)
    {
        if (frameIndex == this.frameIndex)
        {
            return;
        }

        this.frameIndex = frameIndex;
        ShowFrame();
    }

    public void Play()
    {
        // The frame index is left as it is, so playback starts from the current frame; RandomPlay
        // relies on this.
        revert = false;
        progress = 0f;
        playedCount = 0;
        currentDelayF1 = currentDelayF2 = 0f;
        startDelay = currentDelay = 0f;
        animating = true;
    }

    public void RandomPlay()
    {
        SetFrame(resMetas.Length > 0 ? Engine.Rng.Range(0, resMetas.Length) : 0);
        Play();
    }

    public void SetStartDelay(float delay)
    {
        startDelay = delay;
        // A delay of 2 gives a fixed 1.6 plus a random part drawn with Range(0.8). Both parts are
        // kept so that NextRound can draw a new pause for each forward round.
        currentDelayF1 = 0.8f * delay;
        currentDelayF2 = 0.4f * delay;
        currentDelay = currentDelayF1 + SequentialSpriteRandom.Range(currentDelayF2);
    }

    public void Pause() => animating = false;

    /// <summary>
    /// A run that has ended stays ended, because Stop makes the two counts equal; Play is needed to
    /// start over.
    /// </summary>
    public void Resume() => animating = playedCount != playTotalCount;

    public void Stop()
    {
        animating = false;
        playedCount = playTotalCount;
    }

    public override void OnUpdate(float deltaTime)
    {
        base.OnUpdate(deltaTime);
        if (!animating)
        {
            return;
        }

        // Progress stands still during the pause, and the update that uses up the delay takes no
        // step either.
        if (frameIndex == 0 && currentDelay > 0f)
        {
            currentDelay -= deltaTime;
            return;
        }

        progress += speed * deltaTime;
        if (progress >= 1f)
        {
            // One step at most: the surplus whole frames are dropped.
            progress -= MathF.Truncate(progress);
            NextFrame();
        }
    }

    private void NextFrame()
    {
        if (revert)
        {
            frameIndex--;
            if (frameIndex < 0)
            {
                NextRound();
            }
        }
        else
        {
            frameIndex++;
            if (frameIndex < resMetas.Length)
            {
                // Called for forward steps inside the array only; a wrap to frame 0 reports
                // NewLoop instead, and backward steps report nothing.
                _curremtFrameCallbacks?.TryCall(frameIndex);
            }
            else
            {
                NextRound();
            }
        }

        // After the last round the index lies outside the array, so nothing is drawn and the last
        // image stays.
        if (animating)
        {
            ShowFrame();
        }
    }

    private void NextRound()
    {
        // With pingPong each direction counts as a round, so a total of 2 plays once forth and
        // once back.
        playedCount++;
        if (playTotalCount != -1 && playedCount >= playTotalCount)
        {
            Stop();
            return;
        }

        if (pingPong)
        {
            revert = !revert;
        }

        if (revert)
        {
            // The end frame is shown again after turning: three frames run 0, 1, 2, 2, 1, 0, 0, 1.
            frameIndex = resMetas.Length - 1;
        }
        else
        {
            currentDelay = currentDelayF1 + SequentialSpriteRandom.Range(currentDelayF2);
            frameIndex = 0;
            _curremtFrameCallbacks?.NewLoop();
        }
    }

    private void ShowFrame()
    {
        // An empty array, or a shorter one set through SetRes, can leave the index out of range;
        // the previous image then stays.
        if (frameIndex >= 0 && frameIndex < resMetas.Length)
        {
            SetRes(resMetas[frameIndex]);
        }
    }
}
