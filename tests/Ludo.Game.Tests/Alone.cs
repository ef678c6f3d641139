namespace Ludo.Game.Tests;

/// <summary>Tests that measure the whole process, run after the others and with none beside them.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public static class Alone
{
    public const string Name = "Alone";
}
