using System.Net.NetworkInformation;
using Skyhook.Engine.Timing;

namespace Skyhook.Game.services;

/// <summary>
/// The connectivity probe and the public-address lookup. Both addresses are settings of this object and are
/// empty unless set: with no address, or with no network on the device, the answer is "no connection" at once.
/// A request never blocks a frame: the routine waits frame by frame for it.
/// </summary>
/// <remarks>The address the lookup returns is handed to the caller only; it is never logged.</remarks>
public sealed class InternetUtils
{
    /// <summary>Real seconds a request may take before it counts as failed.</summary>
    public const float RequestSeconds = 5f;

    private static readonly HttpClient Client = new() { Timeout = TimeSpan.FromSeconds(RequestSeconds) };

    /// <summary>The web site the probe asks (a GET that succeeds means "connected"), or empty for none.</summary>
    public string probeAddress { get; set; } = "";

    /// <summary>The service that answers with the caller's address in plain text, or empty for none.</summary>
    public string addressLookup { get; set; } = "";

    /// <summary>Whether the device reports a network at all.</summary>
    public Func<bool> networkAvailable { get; set; } = NetworkInterface.GetIsNetworkAvailable;

    /// <summary>Tells <paramref name="callback"/> whether the probe's web site answers; a routine to run on an object.</summary>
    /// <param name="callback">Gets true only when the request ended without an error.</param>
    /// <param name="showNoConnectionPopup">Kept for callers that pass it; the game has no such popup.</param>
    public IEnumerator<Wait> CheckConnectionStatus(Action<bool> callback, bool showNoConnectionPopup = false)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _ = showNoConnectionPopup;
        if (string.IsNullOrWhiteSpace(probeAddress) || !SafeNetworkAvailable())
        {
            callback(false);
            yield break;
        }
        var request = Get(probeAddress);
        while (!request.IsCompleted)
            yield return Wait.NextFrame;
        callback(request.IsCompletedSuccessfully && request.Result is not null);
    }

    /// <summary>Tells <paramref name="callback"/> the device's public address, or null without a connection or lookup.</summary>
    public IEnumerator<Wait> GetIp(Action<string?> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        bool connected = false;
        var probe = CheckConnectionStatus(ok => connected = ok);
        while (probe.MoveNext())
            yield return probe.Current;
        if (!connected || string.IsNullOrWhiteSpace(addressLookup))
        {
            callback(null);
            yield break;
        }
        var request = Get(addressLookup);
        while (!request.IsCompleted)
            yield return Wait.NextFrame;
        callback(request.IsCompletedSuccessfully ? request.Result?.Trim() : null);
    }

    private bool SafeNetworkAvailable()
    {
        try
        {
            return networkAvailable();
        }
        catch (NetworkInformationException)
        {
            return false;
        }
    }

    // The body of a successful GET, or null for any failure: the probe never throws.
    private static async Task<string?> Get(string address)
    {
        try
        {
            using var response = await Client.GetAsync(new Uri(address, UriKind.Absolute)).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
                return null;
            return await response.Content.ReadAsStringAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or UriFormatException or InvalidOperationException)
        {
            return null;
        }
    }
}
