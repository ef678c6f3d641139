namespace Ludo.Art;

/// <summary>The game's synthesized clips, made once per process and shared by every scene.</summary>
public sealed class SoundClips
{
    private static readonly Lazy<SoundClips> Instance = new(() => new SoundClips());

    private SoundClips()
    {
        ButtonClick = SoundLibrary.ButtonClick();
        DiceRoll = SoundLibrary.DiceRoll();
        PlayerJump = SoundLibrary.PlayerJump();
        PlayerKill = SoundLibrary.PlayerKill();
        PlayerComplete = SoundLibrary.PlayerComplete();
        Music = SoundLibrary.Music();
    }

    /// <summary>The clips, made on first use; a caller while they are being made waits for them.</summary>
    public static SoundClips Shared => Instance.Value;

    /// <summary>
    /// Starts making the clips on a worker thread, so that a host can do so while its window
    /// opens instead of on the way to the first frame.
    /// </summary>
    public static void MakeInBackground() => ThreadPool.QueueUserWorkItem(static _ =>
    {
        try
        {
            _ = Instance.Value;
        }
        catch (Exception)
        {
            // Kept by the lazy value and thrown again where the clips are used, as without this head start.
        }
    });

    public AudioClip ButtonClick { get; }

    public AudioClip DiceRoll { get; }

    public AudioClip PlayerJump { get; }

    public AudioClip PlayerKill { get; }

    public AudioClip PlayerComplete { get; }

    public AudioClip Music { get; }
}
