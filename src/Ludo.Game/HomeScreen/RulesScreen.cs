namespace Ludo.HomeScreen;

/// <summary>The "How to play" screen over the home screen: the rules as this game plays them, with its own pieces and dice.</summary>
public sealed class RulesScreen : HomeOverlay;
