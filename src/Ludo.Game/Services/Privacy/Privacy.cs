namespace Ludo.Services.Privacy;

/// <summary>The privacy service the game talks to, kept by the current runtime.</summary>
public static class Privacy
{
    public static IPrivacyService Service
    {
        get => Runtime.Current.Services.GetOrAdd<IPrivacyService>(() => new SimulatedPrivacyService(() => EeaRegion.Unknown));
        set => Runtime.Current.Services.Set(value);
    }
}
