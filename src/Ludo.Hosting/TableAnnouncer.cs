using System.Net;
using System.Net.Sockets;
using Ludo.Engine.Platform;

namespace Ludo.Hosting;

/// <summary>
/// Tells the local network of a hosted table every <see cref="Every"/>, by UDP to the destination
/// given (the game gives its network's broadcast address; tests a loopback port). It runs only
/// while it lives: a host stopping disposes it.
/// </summary>
public sealed class TableAnnouncer : IDisposable
{
    /// <summary>The port announcements go to and listeners hear them on.</summary>
    public const int DefaultPort = 7778;

    public static readonly TimeSpan Every = TimeSpan.FromSeconds(2);

    private readonly UdpClient socket;
    private readonly IPEndPoint destination;
    private readonly byte[] datagram;
    private readonly Logger logger;
    private readonly ITimer timer;
    private bool failed;

    public TableAnnouncer(TableAnnouncement table, IPEndPoint destination, Logger logger, TimeProvider? clock = null)
    {
        ArgumentNullException.ThrowIfNull(table);
        ArgumentNullException.ThrowIfNull(destination);
        this.destination = destination;
        this.logger = logger;
        datagram = table.ToBytes();
        socket = new UdpClient(destination.AddressFamily) { EnableBroadcast = true };
        timer = (clock ?? TimeProvider.System).CreateTimer(_ => Send(), null, TimeSpan.Zero, Every);
        logger.Info($"Announcing table {table.Code} to {destination} every {Every.TotalSeconds:0} s");
    }

    public void Dispose()
    {
        timer.Dispose();
        socket.Dispose();
    }

    private void Send()
    {
        try
        {
            socket.Send(datagram, datagram.Length, destination);
            failed = false;
        }
        catch (ObjectDisposedException)
        {
            // Stopped between the timer's call and the send.
        }
        catch (SocketException ex)
        {
            // A network that comes and goes (a laptop's Wi-Fi) is said once, not every two seconds.
            if (!failed)
            {
                logger.Error($"The table's announcement to {destination} could not be sent: {ex.Message}");
            }

            failed = true;
        }
    }
}
