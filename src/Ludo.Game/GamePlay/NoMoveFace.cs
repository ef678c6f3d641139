namespace Ludo.GamePlay;

/// <summary>
/// Keeps a person's number in sight while "No move" says it moved nothing: the turn passes
/// before the cue goes and the die is hidden with it, so its face is drawn in its place until
/// the cue goes or the die shows again.
/// </summary>
public sealed class NoMoveFace : FrameView
{
    public List<Held> faces = [];

    public override void OnFrame()
    {
        var noticed = false;
        foreach (var held in faces)
        {
            var noMove = held.Cue.GameObject.ActiveSelf && held.Cue.Caption.Content == TurnCue.NoMove;
            var shown = noMove && !held.DieFace.Enabled;
            if (shown)
            {
                held.Face.Sprite = held.DieFace.Sprite;
                held.Face.GameObject.Position = held.Cue.Die.Position;
            }

            held.Face.Enabled = shown;
            noticed |= noMove;
        }

        // No "No move" up: nothing to hold until a roll passes again.
        if (!noticed)
        {
            Sleep();
        }
    }

    protected override void OnStart()
    {
        foreach (var held in faces)
        {
            held.Face.Enabled = false;
        }

        if (StopWhenHeadless())
        {
            return;
        }

        if (GameHandler.Instance is { } game)
        {
            game.RollPassed += OnRollPassed;
        }

        Sleep();
    }

    protected override void OnDestroy()
    {
        if (GameHandler.Instance is { } game)
        {
            game.RollPassed -= OnRollPassed;
        }
    }

    private void OnRollPassed(string team) => Wake();

    /// <summary>One die's cue, the die's own face, and the face drawn in its place.</summary>
    public sealed record Held(TurnCue.Cue Cue, SpriteRenderer DieFace, SpriteRenderer Face);
}
