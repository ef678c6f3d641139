using Ludo.Common;
using Ludo.Services.Privacy;

namespace Ludo.Game.Tests.Shell;

/// <summary>
/// Stands in front of the game's privacy service and writes, in one journal, each call the game
/// makes into it and each consent log line, so their order can be checked.
/// </summary>
public sealed class PrivacySpy(IPrivacyService inner) : IPrivacyService, ILogSink
{
    public const string ShowDialog = "show dialog";
    public const string Grant = "grant";
    public const string Revoke = "revoke";

    public List<string> Journal { get; } = [];

    public ConsentDialog? Dialog { get; private set; }

    public bool AdDataConsent => inner.AdDataConsent;

    public bool IsInitialised => inner.IsInitialised;

    /// <summary>Puts a spy in front of the current service and listens to the runtime's log.</summary>
    public static PrivacySpy Install(ShellWorld world)
    {
        var spy = new PrivacySpy(Privacy.Service);
        Privacy.Service = spy;
        world.Runtime.Logger.AddSink(spy);
        return spy;
    }

    public void CheckEeaRegion(Action<int> callback) => inner.CheckEeaRegion(callback);

    public ConsentDialog GetDefaultConsentDialog() => Dialog = new ConsentDialog(dialog =>
    {
        Journal.Add(ShowDialog);
        ConsentDialogView.Show(dialog);
    });

    public void GrantAdDataConsent()
    {
        Journal.Add(Grant);
        inner.GrantAdDataConsent();
    }

    public void RevokeAdDataConsent()
    {
        Journal.Add(Revoke);
        inner.RevokeAdDataConsent();
    }

    public void Initialise() => inner.Initialise();

    public void Write(LogLevel level, string message)
    {
        if (message.StartsWith(PrivacyConsentHandler.LogTag, StringComparison.Ordinal))
        {
            Journal.Add(message);
        }
    }
}
