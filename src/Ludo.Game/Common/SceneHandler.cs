/*
 * Runs a scene change as a chain of callbacks, each step starting when the one before it ends.
 * OpenScene fades the panel to opaque, then loads the scene; the load calls RevealScene, which
 * fades the panel out again. Touches are blocked when the first fade starts and released only when
 * the second completes, so a broken chain would leave the screen covered and blocked.
 */
using Ludo.Scenes;

namespace Ludo.Common;

/// <summary>Changes scenes behind a fade to black, with touches blocked from fade-out to fade-in.</summary>
public sealed class SceneHandler : Component
{
    public const float Duration = 0.25f;

    public GameObject sceneTransitionPanel = null!;
    /// <summary>
    /// Indexed by the LudoScene value, so both must keep the same order: GamePlay is 2 and loads
    /// scenes[2].
    /// </summary>
    public readonly string[] scenes = LudoScenes.Names();
    public readonly Color openColor = new(0, 0, 0, 0);
    public readonly Color exitColor = new(0, 0, 0, 1);

    private static readonly ClassWideSlot<SceneHandler> InstanceSlot = ClassWideSlots.Process<SceneHandler>(null!);

    public static SceneHandler Instance { get => InstanceSlot.Value; internal set => InstanceSlot.Value = value; }

    public void OpenScene(LudoScene sceneName)
    {
        AudioHandler.instance?.PlaySound(AppConstants.SoundButtonClick);
        var index = (int)sceneName;
        // An enum can hold a number it does not name, so a cast value such as 9 is logged here
        // before any fade begins.
        if (index < 0 || index >= scenes.Length)
        {
            Log.Error("Unknown scene: " + sceneName);
            return;
        }

        Tween.ColorTo(PanelImage, exitColor, Duration)
            .OnStart(() =>
            {
                sceneTransitionPanel.SetActive(true);
                TouchBlockHandler.Instance.BlockTouch(true);
            })
            .OnComplete(() => Runtime.Scenes.LoadAsync(scenes[index], RevealScene));
    }

    public void RevealScene(SceneLoad asyncOperation) =>
        Tween.ColorTo(PanelImage, openColor, Duration)
            .OnComplete(() =>
            {
                sceneTransitionPanel.SetActive(false);
                TouchBlockHandler.Instance.BlockTouch(false);
            });

    protected override void OnStart()
    {
        Instance = this;
        sceneTransitionPanel.SetActive(false);
    }

    private Image PanelImage => sceneTransitionPanel.GetComponent<Image>()!;
}
