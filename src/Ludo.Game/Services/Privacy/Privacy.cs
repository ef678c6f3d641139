namespace Ludo.Services.Privacy;

/// <summary>The privacy service the game talks to.</summary>
public static class Privacy
{
    public static IPrivacyService Service { get; set; } = new SimulatedPrivacyService(() => EeaRegion.Unknown);
}
