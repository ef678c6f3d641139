using Ludo.Art;
using Ludo.GamePlay;
using static Ludo.Scenes.WorldKit;

namespace Ludo.Scenes;

/// <summary>
/// Builds a cue for each die; the cue stands by its die wherever the table's layout puts it. Each
/// die's number is held in its place while its "No move" shows.
/// </summary>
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

        var held = new GameObject("NoMoveFaces").AddComponent<NoMoveFace>();
        foreach (var cue in view.cues)
        {
            var dieFace = cue.Die.GetComponent<SpriteRenderer>()!;
            held.faces.Add(new NoMoveFace.Held(cue, dieFace, AddSprite(new GameObject(cue.Team + "NoMoveFace"), dieFace.Sprite!, DrawOrder.Die)));
        }

        return view;
    }
}
