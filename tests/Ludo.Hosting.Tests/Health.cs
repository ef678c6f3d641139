using System.Net.Http.Json;
using System.Text.Json;

namespace Ludo.Hosting.Tests;

public static class Health
{
    /// <summary>The server's /health, over the same scheme and address as its /play.</summary>
    public static async Task<JsonElement> ReadAsync(Uri playAddress, HttpMessageHandler? handler = null)
    {
        using var http = handler is null ? new HttpClient() : new HttpClient(handler, disposeHandler: false);
        http.Timeout = PlayClient.MessageTimeout;
        var address = new UriBuilder(playAddress) { Scheme = playAddress.Scheme == "wss" ? "https" : "http", Path = "/health" }.Uri;
        return await http.GetFromJsonAsync<JsonElement>(address);
    }

    /// <summary>Reads /health until the condition holds, for counts a closing link changes a moment after the client sees it.</summary>
    public static async Task<JsonElement> WhenAsync(Uri playAddress, Func<JsonElement, bool> holds)
    {
        var deadline = DateTime.UtcNow + PlayClient.MessageTimeout;
        while (true)
        {
            var health = await ReadAsync(playAddress);
            if (holds(health) || DateTime.UtcNow > deadline)
            {
                return health;
            }

            await Task.Delay(50);
        }
    }
}
