namespace Ludo.Engine.Tests;

/// <summary>A component that writes its lifecycle and its timed operations into a journal.</summary>
internal sealed class Probe(Journal journal, string label) : Component
{
    public int Repeats { get; private set; }

    protected internal override void OnCreate() => journal.Add(label + " created");

    protected internal override void OnEnable() => journal.Add(label + " enabled");

    protected internal override void OnStart() => journal.Add(label + " started");

    protected internal override void OnDisable() => journal.Add(label + " disabled");

    protected internal override void OnDestroy() => journal.Add(label + " destroyed");

    private void Ping() => journal.Add(label + " ping");

    private void Pong() => journal.Add(label + " pong");

    private void Late() => journal.Add(label + " late");

    private void Fail() => throw new InvalidOperationException("probe failure");

    private void Spawn() => GameObject.Attach(new Probe(journal, "spawned"));

    /// <summary>Schedules itself again with no delay for far longer than any real chain of steps at one instant.</summary>
    private void Spin()
    {
        Repeats++;
        if (Repeats < 100_000)
        {
            CallLater(nameof(Spin), 0f);
        }
    }

    /// <summary>Schedules itself again with no delay; bounded so a runaway loop shows as a count, not a hang.</summary>
    private void Repeat()
    {
        Repeats++;
        if (Repeats < 1000)
        {
            CallLater(nameof(Repeat), 0f);
        }
    }
}
