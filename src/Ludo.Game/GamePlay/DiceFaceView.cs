using Ludo.Common;

namespace Ludo.GamePlay;

/// <summary>
/// Draws a die from its animation controller: a tumbling die while the roll plays, else the face
/// its "Number" names, or the face last shown while "Number" is 0 (the blank face before the first roll). Everything follows from the
/// state's time, so a roll looks the same every time. A settled die sleeps until its animator changes;
/// a headless die is not drawn at all.
/// </summary>
public sealed class DiceFaceView : FrameView
{
    private const float FaceInterval = 0.07f;
    private const float WobbleDegrees = 22f;
    private const float WobbleSpeed = 31f;
    private const float Bounce = 0.14f;
    private const float BouncePeriod = 0.2f;

    // The faces a tumbling die passes through, the bare one included.
    private static readonly int[] Tumble = [0, 3, 5, 2, 0, 6, 1, 4];

    public Animator animator = null!;
    public SpriteRenderer face = null!;

    /// <summary>Index 0 the blank face, 1 to 6 the numbers.</summary>
    public Sprite[] faces = [];

    // Blank until the first roll: a number before anyone has rolled would read as a roll.
    private int lastFace;

    public override void OnFrame()
    {
        if (faces.Length < 7)
        {
            return;
        }

        if (animator.Current is { Name: AppConstants.DiceRoll } roll && animator.StateTime < roll.Length)
        {
            ShowTumble(animator.StateTime, roll.Length);
            return;
        }

        var number = animator.GetInteger(AppConstants.Number);
        if (number is >= 1 and <= 6)
        {
            lastFace = number;
        }

        face.Sprite = faces[lastFace];
        GameObject.LocalRotation = 0f;
        GameObject.LocalScale = Vector3.One;
        SleepUntilChanged(animator);
    }

    protected override void OnStart() => StopWhenHeadless();

    private void ShowTumble(float time, float length)
    {
        face.Sprite = faces[Tumble[(int)(time / FaceInterval) % Tumble.Length]];
        var settle = 1f - (time / length);
        GameObject.LocalRotation = WobbleDegrees * settle * MathF.Sin(time * WobbleSpeed);
        var scale = 1f + (Bounce * settle * MathF.Abs(MathF.Sin(time * MathF.PI / BouncePeriod)));
        GameObject.LocalScale = new Vector3(scale, scale, 1f);
    }
}
