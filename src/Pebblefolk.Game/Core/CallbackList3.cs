using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>An ordered list of callbacks with three arguments; the rules of <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T1, T2, T3> : IDeepCloneable
{
    private Action<T1, T2, T3>[] _callbacks = [];

    /// <summary>A copy of an object gets its own list, starting with the same subscriptions.</summary>
    public object DeepClone() => new CallbackList<T1, T2, T3> { _callbacks = _callbacks };

    public int Count => _callbacks.Length;

    public void Add(Action<T1, T2, T3> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks = CallbackArrays.With(_callbacks, callback);
    }

    public bool Remove(Action<T1, T2, T3> callback) => CallbackArrays.Without(ref _callbacks, callback);

    public void Clear() => _callbacks = [];

    public void Invoke(T1 arg1, T2 arg2, T3 arg3)
    {
        var callbacks = _callbacks;
        for (var i = 0; i < callbacks.Length; i++)
        {
            callbacks[i](arg1, arg2, arg3);
        }
    }
}
