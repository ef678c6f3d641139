namespace Ludo.Engine;

/// <summary>The current runtime's debug and error logs.</summary>
public static class Log
{
    public static void Info(string message) => Runtime.Current.Logger.Info(message);

    public static void Error(string message) => Runtime.Current.Logger.Error(message);
}
