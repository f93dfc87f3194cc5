/*
 * Calls its listeners in the order they were added. Adding and removing replace the array instead
 * of changing it, so a listener may do either during Invoke while the running loop finishes on the
 * old array.
 */
using Tiarel.Engine.Objects;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.UI;

/// <summary>A click-style event with listeners added at run time; a copied widget starts with none.</summary>
public sealed class UiEvent : IFreshOnCopy
{
    private Action[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener) => listeners = [.. listeners, listener];

    public void RemoveListener(Action listener) => listeners = listeners.Where(l => l != listener).ToArray();

    public void RemoveAllListeners() => listeners = [];

    public void Invoke()
    {
        foreach (var l in listeners)
        {
            // Caught per listener, so one failure is logged and the rest still run.
            try
            {
                l();
            }
            catch (Exception e)
            {
                Log.Error($"[UiEvent] Listener failed: {e}");
            }
        }
    }
}
