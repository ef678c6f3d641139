using Ludo.Art;
using Ludo.GamePlay;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>Builds a cue beside each die, on the side towards the middle of the table.</summary>
public static class TurnCueBuilder
{
    private const float Beside = 2.35f;
    private const float CaptionSize = 0.5f;

    public static TurnCue Build(DiceSet[] dice)
    {
        var view = new GameObject("TurnCue").AddComponent<TurnCue>();
        view.prompt = CueArt.Prompt;
        view.notice = CueArt.Notice;
        foreach (var (team, die) in dice)
        {
            var at = die.Position;
            var cue = Place(new GameObject(team + "Cue"), new Vector2(at.X - (MathF.Sign(at.X) * Beside), at.Y));
            var plate = AddSprite(cue, CueArt.Prompt, DrawOrder.Cue);
            var caption = AddWorldText(new GameObject("Caption", cue), string.Empty, CaptionSize, Color.White);
            view.cues.Add(new TurnCue.Cue(team, cue, plate, caption));
        }

        return view;
    }
}
