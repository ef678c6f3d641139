/*
 * Holds the fixed texts and numbers that other classes must agree on, so that a key is written and
 * read under one spelling. Callers pass the sound names to AudioHandler.PlaySound, which picks a
 * clip by them, while PrefsMusic and PrefsSounds are the keys PlayerPrefsHandler reads and writes.
 * The safe blocks and the privacy address are not literals: the first come from StandardBoard, the
 * second is looked up in the current DeploymentSettings on each read.
 */
using Ludo.Rules;

namespace Ludo.Common;

/// <summary>The words and numbers that the match and the shell share.</summary>
public static class AppConstants
{
    public const string Blue = "Blue";
    public const string Red = "Red";
    public const string Green = "Green";
    public const string Yellow = "Yellow";

    public const string Player1 = "Player 1";
    public const string Player2 = "Player 2";
    public const string Player3 = "Player 3";
    public const string Player4 = "Player 4";
    public const string You = "You";
    public const string Computer = "Computer";
    public const string Computer1 = "Computer 1";
    public const string Computer2 = "Computer 2";
    public const string Computer3 = "Computer 3";

    public const string WinnerMedal = "WinnerMedal";
    public const string Number = "Number";
    public const string DiceRoll = "DiceRoll";
    public const string DiceIdle = "DiceIdle";
    public const string DiceIndicatorON = "DiceIndicator_ON";
    public const string DiceIndicatorOff = "DiceIndicator_OFF";

    public const int PlayerCount = 4;
    public const int TotalSteps = 57;

    /// <summary>
    /// Keys of stored values: if the text of PrefsMusic or PrefsSounds changed, a saved 0 would no
    /// longer be found and the switch would read as its default, 1.
    /// </summary>
    public const string PrefsSounds = "Sounds";
    public const string PrefsMusic = "Music";
    public const string PrefsStrength = "Strength";
    public const string PrefsGameSpeed = "GameSpeed";

    public const string SoundButtonClick = "ButtonClick";
    public const string SoundDiceRoll = "DiceRoll";
    public const string SoundPlayerJump = "PlayerJump";
    public const string SoundPlayerKill = "PlayerKill";
    public const string SoundPlayerComplete = "PlayerComplete";

    public const string PlayStoreLinkPrefix = "market://details?id=";

    /// <summary>Each team's start block and the block eight steps beyond it: the rules' own list.</summary>
    public static readonly string[] safeBlock = StandardBoard.SafeBlockNames;

    /// <summary>The privacy-policy page, a setting of the deployment.</summary>
    public static string PrivacyPolicy => DeploymentSettings.Current.PrivacyPolicyUrl;
}
