using Ludo.Art;
using Ludo.Common;

namespace Ludo.Scenes;

/// <summary>
/// The objects every scene carries: the audio handler with its two sources, the scene handler
/// with its fade panel, the touch block and the keyboard for menus. The first copy is kept across scene changes; the
/// copies built by later scenes remove themselves, so the music never restarts.
/// </summary>
public static class ShellBuilder
{
    /// <summary>Above every scene's own widgets; only adverts and the consent dialog draw higher.</summary>
    public const int CanvasOrder = 1000;

    public static void Build()
    {
        var shell = new GameObject("Shell");
        var audio = shell.AddComponent<AudioHandler>();
        if (shell.IsDestroyed)
        {
            return;
        }

        var clips = SoundClips.Shared;
        // Set up before it is attached: attaching enables the source, and that is when it starts by itself.
        var music = shell.Attach(new AudioSource { Clip = clips.Music, Loop = true, Volume = 0.6f, PlayOnEnable = true });
        var effects = shell.AddComponent<AudioSource>();
        audio.bgAudioSource = music;
        audio.soundAudioSource = effects;
        audio.buttonClickClip = clips.ButtonClick;
        audio.diceRollClip = clips.DiceRoll;
        audio.playerJumpClip = clips.PlayerJump;
        audio.playerKillClip = clips.PlayerKill;
        audio.playerCompleteClip = clips.PlayerComplete;

        var canvas = new GameObject("ShellCanvas", shell);
        canvas.AddComponent<Canvas>().SortOrder = CanvasOrder;
        canvas.AddComponent<UiRect>().Stretched();
        var touchBlock = UiKit.Blocker(canvas, "TouchBlockPanel", Color.Clear);
        var transition = UiKit.Blocker(canvas, "SceneTransitionPanel", new Color(0, 0, 0, 0));

        shell.AddComponent<TouchBlockHandler>().touchBlockPanel = touchBlock;
        shell.AddComponent<SceneHandler>().sceneTransitionPanel = transition;
        shell.AddComponent<MenuKeys>();
    }
}
