namespace Lumecrest.Platform;

/// <summary>
/// Shows a list of textures one after another on the object's <see cref="SpriteRenderer"/> at
/// <see cref="FramesPerSecond"/>, looping or once. Once a single play ends the last frame stays, and
/// <see cref="Finished"/> is raised (and the object destroyed with <see cref="DestroyWhenDone"/>).
/// </summary>
public sealed class FrameAnimation : Component
{
    private float clock;
    private bool playing;

    public List<Texture> Frames = new();
    public float FramesPerSecond = 12f;
    public bool Loop = true;
    public bool PlayOnStart = true;
    public bool UseUnscaledTime;
    public bool DestroyWhenDone;

    /// <summary>The renderer to drive; the object's own when left empty.</summary>
    public SpriteRenderer? Target;

    public event Action? Finished;

    public int CurrentFrame { get; private set; }
    public bool IsPlaying => playing;

    protected internal override void Awake() => Target ??= GetComponent<SpriteRenderer>();

    protected internal override void Start()
    {
        if (PlayOnStart) Play();
    }

    /// <summary>Plays from the first frame.</summary>
    public void Play()
    {
        clock = 0;
        CurrentFrame = 0;
        playing = Frames.Count > 0;
        Show();
    }

    public void Stop() => playing = false;

    protected internal override void Update()
    {
        if (!playing || Frames.Count == 0 || FramesPerSecond <= 0) return;
        clock += UseUnscaledTime ? Engine.Time.UnscaledDeltaTime : Engine.Time.DeltaTime;
        var frame = (int)(clock * FramesPerSecond);
        if (frame >= Frames.Count)
        {
            if (Loop)
            {
                clock %= Frames.Count / FramesPerSecond;
                frame = Math.Min((int)(clock * FramesPerSecond), Frames.Count - 1);
            }
            else
            {
                CurrentFrame = Frames.Count - 1;
                Show();
                playing = false;
                Finished?.Invoke();
                if (DestroyWhenDone) GameObject.Destroy(GameObject);
                return;
            }
        }
        if (frame != CurrentFrame)
        {
            CurrentFrame = frame;
            Show();
        }
    }

    private void Show()
    {
        if (Target != null && CurrentFrame < Frames.Count) Target.Texture = Frames[CurrentFrame];
    }
}
