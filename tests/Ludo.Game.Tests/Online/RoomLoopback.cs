using System.Diagnostics.CodeAnalysis;
using Ludo.Common;
using Ludo.Online;
using Ludo.Online.Protocol;
using Ludo.Rules;
using Ludo.Scenes;

namespace Ludo.Game.Tests.Online;

/// <summary>A clock that moves only when a test moves it, for the room's time limits.</summary>
public sealed class StillClock : TimeProvider
{
    private DateTimeOffset now = new(2030, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public override DateTimeOffset GetUtcNow() => now;

    public void Advance(TimeSpan by) => now += by;
}

public sealed class SeededDice(int seed) : IDice
{
    private readonly Random random = new(seed);

    public int Roll(int low, int highExclusive) => random.Next(low, highExclusive);
}

/// <summary>
/// The real room logic in this process, reached without a network: each link calls the room as
/// a host would and hands on the events it has not yet been given, in order.
/// </summary>
public sealed class RoomLoopback
{
    public static readonly Board GameBoard = BoardNames.Read([.. BoardLayout.Blocks.Select(block => block.Name)], AppConstants.safeBlock);

    public RoomLoopback(int seed, string hostName, string[] others, TimeSpan? limit = null)
    {
        Room = Room.Create("CDEFGH", GameBoard, hostName, others, HouseRules.None, RoomSpeed.Normal, limit ?? TimeSpan.FromSeconds(30), new RoomOptions { Clock = Clock, Dice = new SeededDice(seed) }, out var token, out var problem)
            ?? throw new InvalidOperationException(problem);
        HostToken = token!;
    }

    public StillClock Clock { get; } = new();

    public Room Room { get; }

    public string HostToken { get; }

    public Link LinkFor(string? token) => new(this, token);

    public sealed class Link(RoomLoopback loopback, string? token) : IRoomLink
    {
        private readonly Queue<ServerMessage> inbox = new();
        private long given = loopback.Room.Sequence;

        public bool IsConnected { get; set; } = true;

        /// <summary>New events wait in the room, as if still on their way.</summary>
        public bool Holding { get; set; }

        public List<ClientMessage> Sent { get; } = [];

        public string? Token => token;

        /// <summary>Every event this link handed on, in order.</summary>
        public List<RoomEvent> Received { get; } = [];

        public string? ClosedBecause => null;

        public void Dispose()
        {
        }

        public bool Send(ClientMessage message)
        {
            if (!IsConnected)
            {
                return false;
            }

            Sent.Add(message);
            var room = loopback.Room;
            var problem = message switch
            {
                Roll roll => room.Roll(roll.Token, roll.At),
                ChoosePiece choose => room.Choose(choose.Token, choose.At, choose.Piece),
                OfferShown shown => room.Shown(shown.Token, shown.At),
                React react => room.React(react.Token, react.Sticker),
                Start start => room.Start(start.Token, start.Fill),
                _ => "not a message this loopback takes",
            };
            if (problem is not null)
            {
                inbox.Enqueue(new Refused(problem));
            }

            return true;
        }

        public bool TryReceive([NotNullWhen(true)] out ServerMessage? message)
        {
            if (inbox.Count == 0 && !Holding)
            {
                foreach (var e in loopback.Room.EventsSince(given) ?? [])
                {
                    inbox.Enqueue(new EventMessage(e));
                    Received.Add(e);
                }

                given = loopback.Room.Sequence;
            }

            return inbox.TryDequeue(out message);
        }
    }
}
