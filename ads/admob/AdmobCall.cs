using Platform.Engine;

namespace qeb.ad;

/// <summary>
/// One exchange with the AdMob client. Whatever the client throws stays here: it is logged and answered
/// false, and the caller treats it as no ad.
/// </summary>
internal static class AdmobCall
{
    public static bool Try(GameEngine engine, string what, System.Action call)
    {
        try
        {
            call();
            return true;
        }
        catch (Exception e)
        {
            engine.Log.Warning($"AdMob: could not {what}: {e.Message}");
            return false;
        }
    }
}
