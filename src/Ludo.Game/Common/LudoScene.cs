namespace Ludo.Common;

/// <summary>The app's scenes; each value indexes the scene-name table of the scene handler.</summary>
public enum LudoScene
{
    HomeScreen = 0,
    SelectionScreen = 1,
    GamePlay = 2,
    Table = 3,
    Online = 4,
}
