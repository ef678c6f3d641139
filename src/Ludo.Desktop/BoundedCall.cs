using System.Runtime.ExceptionServices;

namespace Ludo.Desktop;

/// <summary>
/// Runs a native call that can hang (one that waits on another process, such as the sound
/// server) on a thread of its own, and waits for it only so long. A call past its limit is
/// left running on its background thread, which never holds the process open.
/// </summary>
internal static class BoundedCall
{
    private static readonly TimeSpan Slice = TimeSpan.FromMilliseconds(20);

    /// <summary>
    /// True when <paramref name="call"/> finished within <paramref name="limit"/>; false when it
    /// did not, or when <paramref name="giveUp"/> said to stop waiting first. What the call
    /// throws is thrown here.
    /// </summary>
    public static bool Run(string name, Action call, TimeSpan limit, Func<bool> giveUp)
    {
        ExceptionDispatchInfo? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                call();
            }
            catch (Exception ex)
            {
                // Thrown on this thread it would end the process; the caller decides instead.
                failure = ExceptionDispatchInfo.Capture(ex);
            }
        })
        {
            IsBackground = true,
            Name = name,
        };
        thread.Start();
        var waited = TimeSpan.Zero;
        while (!thread.Join(Slice))
        {
            waited += Slice;
            if (waited >= limit || giveUp())
            {
                return false;
            }
        }

        failure?.Throw();
        return true;
    }
}
