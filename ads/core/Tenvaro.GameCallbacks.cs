using Platform.Engine;

namespace qeb.ad;

public sealed partial class Tenvaro
{
    /// <summary>
    /// Calls each of the game's callbacks in a delegate. One that throws is logged and goes no further: it must
    /// not stop the other listeners, the time-scale restore, or the loader's next request.
    /// </summary>
    private static void CallGame<TCallback>(TCallback? callback, Action<TCallback> call, string what) where TCallback : Delegate
    {
        if (callback is null)
            return;
        foreach (var single in callback.GetInvocationList())
        {
            try
            {
                call((TCallback)single);
            }
            catch (Exception e)
            {
                if (AmbientEngine.IsSet)
                    CurrentEngine.Log.Exception(e, $"the game's {what} callback failed");
            }
        }
    }
}
