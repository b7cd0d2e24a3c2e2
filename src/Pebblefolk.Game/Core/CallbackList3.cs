using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>An ordered list of callbacks with three arguments; the rules of <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T1, T2, T3> : IDeepCloneable
{
    private CallbackSlots<Action<T1, T2, T3>> _slots = new();

    /// <summary>A copy of an object gets its own list, starting with the same subscriptions.</summary>
    public object DeepClone() => new CallbackList<T1, T2, T3> { _slots = _slots.Clone() };

    public int Count => _slots.Count;

    public void Add(Action<T1, T2, T3> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _slots.Add(callback);
    }

    /// <returns>True when the callback was subscribed.</returns>
    public bool Remove(Action<T1, T2, T3> callback) => _slots.Remove(callback);

    public void Clear() => _slots.Clear();

    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        var callbacks = _slots.BeginInvoke(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                callbacks[i](arg1, arg2, arg3);
            }
        }
        finally
        {
            _slots.EndInvoke(callbacks);
        }
    }
}
