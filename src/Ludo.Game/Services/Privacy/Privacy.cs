using Ludo.Common;

namespace Ludo.Services.Privacy;

/// <summary>The privacy service the game talks to, kept by the current runtime.</summary>
public static class Privacy
{
    private static readonly RuntimeSlot<IPrivacyService> ServiceSlot = ClassWideSlots.OfRuntime<IPrivacyService>(() => new SimulatedPrivacyService(() => EeaRegion.Unknown));

    public static IPrivacyService Service { get => ServiceSlot.Value; set => ServiceSlot.Value = value; }
}
