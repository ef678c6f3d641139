namespace Ludo.Services.Privacy;

/// <summary>
/// A local stand-in for the platform's privacy service: the region comes from a setting or the
/// time zone, answered a moment later as a network check would be; the dialog is drawn in the window.
/// </summary>
public sealed class SimulatedPrivacyService(Func<int> region) : IPrivacyService
{
    private const float CheckDelay = 0.3f;

    public bool AdDataConsent { get; private set; }

    public bool IsInitialised { get; private set; }

    public void CheckEeaRegion(Action<int> callback)
    {
        var answer = region();
        Sequence.Create().AppendInterval(CheckDelay).OnComplete(() => callback(answer));
    }

    public ConsentDialog GetDefaultConsentDialog() => new(ConsentDialogView.Show);

    /// <summary>Raised when the advertising data consent is granted or revoked.</summary>
    public event Action? AdDataConsentChanged;

    public void GrantAdDataConsent()
    {
        AdDataConsent = true;
        AdDataConsentChanged?.Invoke();
    }

    public void RevokeAdDataConsent()
    {
        AdDataConsent = false;
        AdDataConsentChanged?.Invoke();
    }

    public void Initialise()
    {
        if (!IsInitialised)
        {
            IsInitialised = true;
            Log.Info("Mobile services initialised");
        }
    }
}
