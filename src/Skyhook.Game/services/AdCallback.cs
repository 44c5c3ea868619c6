using Skyhook.Engine.Platform;

namespace Skyhook.Game.services;

/// <summary>
/// Tells the one who opened an advertisement how it ended. A caller that throws is logged, and the advertisement
/// layer goes on as if it had returned.
/// </summary>
internal static class AdCallback
{
    public static void Report(Logger log, Action<bool>? done, bool result, string what)
    {
        if (done is null)
            return;
        try
        {
            done(result);
        }
        catch (Exception e)
        {
            log.Exception(e, what);
        }
    }
}
