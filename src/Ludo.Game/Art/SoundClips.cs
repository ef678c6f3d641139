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

    public static SoundClips Shared => Instance.Value;

    public AudioClip ButtonClick { get; }

    public AudioClip DiceRoll { get; }

    public AudioClip PlayerJump { get; }

    public AudioClip PlayerKill { get; }

    public AudioClip PlayerComplete { get; }

    public AudioClip Music { get; }
}
