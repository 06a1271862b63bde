using Hagukumi.Platform.Ui;

namespace Hagukumi.App.Widgets;

/// <summary>
/// Shows one picture out of a list of frames on an image: either the frame it is told to show, or,
/// when allowed to play, each frame in turn at a fixed interval, looping.
/// </summary>
public sealed class GoToAndPlay : Behaviour
{
    /// <summary>The frames, by sprite name, in playing order.</summary>
    public List<string> sprites = [];

    /// <summary>The image that shows the current frame; the image on this object unless set otherwise.</summary>
    public Image? sprite;

    /// <summary>Seconds between two frames while playing.</summary>
    public float updateInterval = 0.5f;

    /// <summary>Whether the frames advance by themselves.</summary>
    public bool canPlay;

    // Seconds since the last frame change; the excess over the interval is dropped at each change.
    private float time;
    private int animationIndex;

    protected override void Awake() => sprite = Object.GetBehaviour<Image>();

    protected override void Start() => showFrame();

    /// <summary>Shows frame <paramref name="index"/> at once; the time toward the next change keeps counting.</summary>
    public void setIndex(int index)
    {
        animationIndex = index;
        showFrame();
    }

    protected override void Update(float deltaTime)
    {
        if (!canPlay) return;
        time += deltaTime;
        if (time >= updateInterval)
        {
            time = 0f;
            animationIndex++;
            if (animationIndex >= sprites.Count) animationIndex = 0;
            showFrame();
        }
        // Nothing changes until the next frame is due.
        Scene.RequestFrameIn(Math.Max(0f, updateInterval - time));
    }

    private void showFrame()
    {
        if (sprite != null && animationIndex < sprites.Count) sprite.Sprite = sprites[animationIndex];
    }
}
