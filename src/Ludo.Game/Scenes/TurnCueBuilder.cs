using Ludo.Art;
using Ludo.GamePlay;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>Builds a cue for each die; the cue stands by its die wherever the table's layout puts it.</summary>
public static class TurnCueBuilder
{
    private const float CaptionSize = 0.5f;

    public static TurnCue Build(DiceSet[] dice)
    {
        var view = new GameObject("TurnCue").AddComponent<TurnCue>();
        view.prompt = CueArt.Prompt;
        view.notice = CueArt.Notice;
        foreach (var (team, die) in dice)
        {
            var cue = new GameObject(team + "Cue");
            var plate = AddSprite(cue, CueArt.Prompt, DrawOrder.Cue);
            var caption = AddWorldText(new GameObject("Caption", cue), string.Empty, CaptionSize, Color.White);
            view.cues.Add(new TurnCue.Cue(team, die, cue, plate, caption));
        }

        return view;
    }
}
