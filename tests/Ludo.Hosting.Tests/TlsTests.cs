/*
 * Checks the server over TLS with a certificate made for the test. The certificate is written to a
 * password-protected file, the server is pointed at it by command-line settings, and one WebSocket
 * client and one HTTP client accept exactly that certificate. A last client with default
 * validation must fail to connect, which shows that the earlier success came from the callbacks.
 */
using System.Net.Security;
using System.Net.WebSockets;
using System.Security.Cryptography;
using System.Security.Cryptography.X509Certificates;
using System.Text.Json.Nodes;

namespace Ludo.Hosting.Tests;

/// <summary>Given a certificate through Kestrel's own configuration, the server serves wss:// and /health over HTTPS.</summary>
public sealed class TlsTests : IDisposable
{
    private const string Password = "test-only";

    private readonly TempFolder state = new();

    public void Dispose() => state.Dispose();

    [Fact]
    public async Task WithACertificateTheServerServesWssToAClientTrustingThatCertificateAlone()
    {
        using var certificate = SelfSigned();
        var path = Path.Combine(state.Path, "server.pfx");
        // The PFX form carries the private key with the certificate, and the server needs both to
        // answer a TLS handshake.
        await File.WriteAllBytesAsync(path, certificate.Export(X509ContentType.Pfx, Password));
        // The rooms get a subfolder, so the certificate file does not lie in the server's state
        // folder.
        var rooms = Path.Combine(state.Path, "rooms");
        using var server = await ServerProcess.StartAsync(rooms, ServerProcess.FreePort(), $"--Kestrel:Certificates:Default:Path={path}", $"--Kestrel:Certificates:Default:Password={Password}");

        Assert.Equal("wss", server.PlayAddress.Scheme);
        await using var client = await PlayClient.ConnectAsync(server.PlayAddress, options => options.RemoteCertificateValidationCallback = (_, presented, _, _) => IsThe(certificate, presented));
        await client.SendAsync(new JsonObject { ["type"] = "hello", ["version"] = Online.Protocol.ProtocolVersion.Current });
        Assert.Equal("welcome", (await client.ReceiveAsync()).GetProperty("type").GetString());
        using var handler = new HttpClientHandler { ServerCertificateCustomValidationCallback = (_, presented, _, _) => IsThe(certificate, presented) };
        // The open WebSocket is the one connection counted; the HTTPS request that asks for the
        // count does not add to it.
        Assert.Equal(1, (await Health.ReadAsync(server.PlayAddress, handler)).GetProperty("connections").GetInt32());

        // A client that trusts only what the system trusts refuses it, as it should.
        await Assert.ThrowsAnyAsync<WebSocketException>(() => PlayClient.ConnectAsync(server.PlayAddress));
    }

    /// <summary>
    /// Compares the complete encoded certificate and ignores the chain errors a self-signed one
    /// brings. No certificate presented counts as a mismatch.
    /// </summary>
    private static bool IsThe(X509Certificate2 expected, X509Certificate? presented) =>
        presented is not null && presented.GetRawCertData().AsSpan().SequenceEqual(expected.RawData);

    private static X509Certificate2 SelfSigned()
    {
        using var key = RSA.Create(2048);
        var request = new CertificateRequest("CN=127.0.0.1", key, HashAlgorithmName.SHA256, RSASignaturePadding.Pkcs1);
        var names = new SubjectAlternativeNameBuilder();
        names.AddIpAddress(System.Net.IPAddress.Loopback);
        request.CertificateExtensions.Add(names.Build());
        request.CertificateExtensions.Add(new X509EnhancedKeyUsageExtension([new Oid("1.3.6.1.5.5.7.3.1")], critical: false));
        var now = DateTimeOffset.UtcNow;
        // Validity begins five minutes in the past so that a small clock difference does not make
        // the certificate not yet valid.
        return request.CreateSelfSigned(now.AddMinutes(-5), now.AddDays(1));
    }
}
