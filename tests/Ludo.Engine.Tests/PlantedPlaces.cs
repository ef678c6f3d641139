using System.Diagnostics;
using System.Net.Sockets;
using System.Runtime.Versioning;
using Ludo.Engine.Platform;

namespace Ludo.Engine.Tests;

/// <summary>
/// Plants, at a path the game means to use for one of its files, something that is not a
/// regular file of the game's own, with a folder outside the game's for what links lead to.
/// </summary>
[UnsupportedOSPlatform("windows")]
public sealed class PlantedPlaces : IDisposable
{
    public const string VictimText = "the person's own";

    private readonly DirectoryInfo outside = Directory.CreateTempSubdirectory("ludo-planted-outside-");
    private readonly List<IDisposable> holders = [];

    /// <summary>A file of the person's own that some links lead to; it must never change.</summary>
    public string Victim => Path.Combine(outside.FullName, "notes.txt");

    /// <summary>Where a link to a folder leads.</summary>
    public string Outside => outside.FullName;

    public void Plant(string path, string kind)
    {
        switch (kind)
        {
            case "null device node":
                // The null device's own numbers; where nodes cannot be made, a link to it stands in.
                if (Run("mknod", path, "c", "1", "3") != 0)
                {
                    File.CreateSymbolicLink(path, "/dev/null");
                }

                Assert.Equal(PathKind.Device, PathKinds.Of(path));
                break;
            case "link to the null device":
                File.CreateSymbolicLink(path, "/dev/null");
                break;
            case "link to an endless device":
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "link to the full device":
                File.CreateSymbolicLink(path, "/dev/full");
                break;
            case "link to a file of the person's own":
                File.WriteAllText(Victim, VictimText);
                File.CreateSymbolicLink(path, Victim);
                break;
            case "folder":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "notes.txt"), VictimText);
                break;
            case "link to a folder":
                File.WriteAllText(Victim, VictimText);
                File.CreateSymbolicLink(path, outside.FullName);
                break;
            case "named pipe":
                Assert.Equal(0, Run("mkfifo", path));
                break;
            case "socket":
                var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
                holders.Add(socket);
                socket.Bind(new UnixDomainSocketEndPoint(path));
                break;
            case "link loop":
                File.CreateSymbolicLink(path, Path.GetFileName(path));
                break;
            case "dangling link":
                File.CreateSymbolicLink(path, Path.Combine(outside.FullName, "nothing"));
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(kind), kind, "no such thing to plant");
        }
    }

    /// <summary>What the person's own file holds now; null when there is none.</summary>
    public string? VictimNow() => File.Exists(Victim) ? File.ReadAllText(Victim) : null;

    public void Dispose()
    {
        foreach (var holder in holders)
        {
            holder.Dispose();
        }

        outside.Delete(recursive: true);
    }

    private static int Run(string command, params string[] arguments)
    {
        using var process = Process.Start(command, arguments);
        process.WaitForExit();
        return process.ExitCode;
    }
}
