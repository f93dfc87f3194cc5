/*
 * Passes a value to its listeners in the order they were added. The array is replaced on each
 * change, so edits made by a listener during Invoke take effect from the next call.
 */
using Tiarel.Engine.Objects;
using Tiarel.Platform.Logging;

namespace Tiarel.Engine.UI;

/// <summary>A value-carrying event (a switch's new value); a copied widget starts with no listeners.</summary>
public sealed class UiEvent<T> : IFreshOnCopy
{
    private Action<T>[] listeners = [];

    public int ListenerCount => listeners.Length;

    public void AddListener(Action<T> listener) => listeners = [.. listeners, listener];

    /// <summary>
    /// Drops every registration equal to the listener, including duplicates; an unknown one changes
    /// nothing.
    /// </summary>
    public void RemoveListener(Action<T> listener) => listeners = listeners.Where(l => l != listener).ToArray();

    public void RemoveAllListeners() => listeners = [];

    public void Invoke(T value)
    {
        foreach (var l in listeners)
        {
            try
            {
                l(value);
            }
            catch (Exception e)
            {
                Log.Error($"[UiEvent] Listener failed: {e}");
            }
        }
    }
}
