/*
 * Starts a server process with a freshly made self-signed certificate and connects a client with
 * no pin, the right pin or a wrong one. The case's text selects the pin, and the flag beside it
 * says whether the connection must succeed. On success the client also creates a room, which shows
 * that messages pass over the secure link.
 */
using System.Net;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using Ludo.Hosting.Tests;
using Ludo.Online.Client;
using Ludo.Online.Protocol;

namespace Ludo.Client.Tests;

/// <summary>Over wss:// the server's certificate is checked as usual: a self-signed one is taken only when the client pins exactly it.</summary>
public sealed class SecureLinkTests
{
    [Theory]
    [InlineData("no pin", false)]
    [InlineData("the server's certificate pinned", true)]
    [InlineData("another certificate pinned", false)]
    public async Task OnlyThePinnedSelfSignedCertificateIsTaken(string pin, bool connects)
    {
        using var folder = new TempFolder();
        using var served = SelfSigned();
        using var other = SelfSigned();
        var file = Path.Combine(folder.Path, "server.pfx");
        // The PFX form carries the private key along with the certificate, which the server
        // process needs to serve TLS from the file.
        await File.WriteAllBytesAsync(file, served.Export(X509ContentType.Pfx, "test"));
        using var server = await ServerProcess.StartAsync(Path.Combine(folder.Path, "rooms"), 0, $"--Kestrel:Certificates:Default:Path={file}", "--Kestrel:Certificates:Default:Password=test");
        Assert.Equal("wss", server.PlayAddress.Scheme);

        // RawData is the encoded certificate without its private key, so the client pins just what
        // a server presents. The unnamed case is the served certificate.
        var pinned = pin switch
        {
            "no pin" => null,
            "another certificate pinned" => X509CertificateLoader.LoadCertificate(other.RawData),
            _ => X509CertificateLoader.LoadCertificate(served.RawData),
        };
        await using var seat = new TestSeat(server.PlayAddress, new RoomClientOptions { PinnedCertificate = pinned });
        Assert.Equal(connects, await seat.Client.ConnectAsync());
        if (connects)
        {
            Assert.True(seat.Client.Send(new Create { Name = "Ana", Seats = ["normal"], LimitSeconds = 60 }));
            await seat.UntilAsync(() => seat.Client.Token is not null);
        }
        else
        {
            Assert.StartsWith("the server could not be reached", seat.Client.ClosedBecause, StringComparison.Ordinal);
        }
    }

    /// <summary>
    /// Every call makes a new key, so two results differ even though their names are equal; that
    /// makes the wrong pin a near miss.
    /// </summary>
    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=localhost", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddDnsName("localhost");
        names.AddIpAddress(IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        // Valid from a day ago until tomorrow, so the dates are not what gets a certificate
        // refused.
        return request.CreateSelfSigned(DateTimeOffset.UtcNow.AddDays(-1), DateTimeOffset.UtcNow.AddDays(1));
    }
}
