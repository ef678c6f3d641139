namespace Ludo.Scenes;

/// <summary>Builds the game scene: board, pieces, dice, panels and the match's controllers.</summary>
public static class GameScene
{
    public static void Build() => ShellBuilder.Build();
}
