using Ludo.Rules;

namespace Ludo.Online;

/// <summary>
/// How long clients take to show what a room does, from the desktop game's own times
/// (<see cref="MatchTimes"/>) at the room's speed. A room with a pace holds the next offer, and
/// the computer's next action, until clients have shown what came before; a person's limit then
/// counts from the moment their client shows the offer, but from no later than
/// <see cref="ShownGrace"/> after it was made, so that no client can stall a room.
/// </summary>
/// <param name="Scale">
/// What every time is multiplied by: 1 for the real pace, 0 for none at all (tests and the runner,
/// which show nothing).
/// </param>
public sealed record RoomPace(double Scale = 1)
{
    /// <summary>How long after an offer is made its client may still say it shows it.</summary>
    public static readonly TimeSpan ShownGrace = TimeSpan.FromSeconds(3);

    public TimeSpan Of(float seconds, RoomSpeed speed) => TimeSpan.FromSeconds(seconds * MatchTimes.FactorOf((int)speed) * Scale);
}
