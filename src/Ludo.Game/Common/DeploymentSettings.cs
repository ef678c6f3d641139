namespace Ludo.Common;

/// <summary>
/// Addresses and identifiers that belong to the deployment rather than to the game; each can be
/// overridden by an environment variable.
/// </summary>
public sealed record DeploymentSettings(
    string PrivacyPolicyUrl,
    string AudienceNetworkPolicyUrl,
    string AdColonyPolicyUrl,
    string IronSourcePolicyUrl,
    string ApplicationId)
{
    private static readonly RuntimeSlot<DeploymentSettings> CurrentSlot = ClassWideSlots.OfRuntime(FromEnvironment);

    /// <summary>The settings of the current runtime; read from the environment on first use.</summary>
    public static DeploymentSettings Current { get => CurrentSlot.Value; set => CurrentSlot.Value = value; }

    public static DeploymentSettings FromEnvironment() => new(
        Read("LUDO_PRIVACY_POLICY_URL", "https://ludo.example.org/privacy"),
        Read("LUDO_AUDIENCE_NETWORK_POLICY_URL", "https://www.facebook.com/about/privacy"),
        Read("LUDO_ADCOLONY_POLICY_URL", "https://www.adcolony.com/privacy-policy/"),
        Read("LUDO_IRONSOURCE_POLICY_URL", "https://www.is.com/privacy-policy/"),
        Read("LUDO_APPLICATION_ID", "org.example.ludo"));

    private static string Read(string variable, string fallback)
    {
        var value = Environment.GetEnvironmentVariable(variable);
        return string.IsNullOrWhiteSpace(value) ? fallback : value.Trim();
    }
}
