namespace Ludo.Services.Privacy;

/// <summary>Answers of the region check.</summary>
public static class EeaRegion
{
    public const int Unknown = 0;
    public const int InEea = 1;
    public const int NotInEea = 2;
}

/// <summary>The privacy side of the platform: region check, consent dialog, ad-data consent, start-up.</summary>
public interface IPrivacyService
{
    /// <summary>Whether the advertising service may use personal data.</summary>
    bool AdDataConsent { get; }

    bool IsInitialised { get; }

    /// <summary>Calls back once, in a later frame, with one of the <see cref="EeaRegion"/> answers.</summary>
    void CheckEeaRegion(Action<int> callback);

    ConsentDialog GetDefaultConsentDialog();

    void GrantAdDataConsent();

    void RevokeAdDataConsent();

    /// <summary>Starts the mobile-services runtime; does nothing when it already runs.</summary>
    void Initialise();
}
