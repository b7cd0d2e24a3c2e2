using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>
/// An ordered list of callbacks: <see cref="Add"/> subscribes, <see cref="Remove"/> takes away the earliest equal
/// subscription, <see cref="Invoke"/> calls them in subscription order; an empty list does nothing.
/// </summary>
/// <remarks>
/// An invoke runs over the subscriptions as they stood when it began: a callback that subscribes or unsubscribes
/// during the call changes the next invoke, not this one. Subscribing copies the list, so invoking never allocates.
/// </remarks>
public sealed class CallbackList : IDeepCloneable
{
    private Action[] _callbacks = [];

    /// <summary>A copy of an object gets its own list, starting with the same subscriptions.</summary>
    public object DeepClone() => new CallbackList { _callbacks = _callbacks };

    public int Count => _callbacks.Length;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks = CallbackArrays.With(_callbacks, callback);
    }

    /// <returns>True when the callback was subscribed.</returns>
    public bool Remove(Action callback) => CallbackArrays.Without(ref _callbacks, callback);

    public void Clear() => _callbacks = [];

    public void Invoke()
    {
        var callbacks = _callbacks;
        for (var i = 0; i < callbacks.Length; i++)
        {
            callbacks[i]();
        }
    }
}

/// <summary>An ordered list of callbacks with one argument; the rules of <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T> : IDeepCloneable
{
    private Action<T>[] _callbacks = [];

    /// <summary>A copy of an object gets its own list, starting with the same subscriptions.</summary>
    public object DeepClone() => new CallbackList<T> { _callbacks = _callbacks };

    public int Count => _callbacks.Length;

    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks = CallbackArrays.With(_callbacks, callback);
    }

    public bool Remove(Action<T> callback) => CallbackArrays.Without(ref _callbacks, callback);

    public void Clear() => _callbacks = [];

    public void Invoke(T arg)
    {
        var callbacks = _callbacks;
        for (var i = 0; i < callbacks.Length; i++)
        {
            callbacks[i](arg);
        }
    }
}

/// <summary>An ordered list of callbacks with two arguments; the rules of <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T1, T2> : IDeepCloneable
{
    private Action<T1, T2>[] _callbacks = [];

    /// <summary>A copy of an object gets its own list, starting with the same subscriptions.</summary>
    public object DeepClone() => new CallbackList<T1, T2> { _callbacks = _callbacks };

    public int Count => _callbacks.Length;

    public void Add(Action<T1, T2> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _callbacks = CallbackArrays.With(_callbacks, callback);
    }

    public bool Remove(Action<T1, T2> callback) => CallbackArrays.Without(ref _callbacks, callback);

    public void Clear() => _callbacks = [];

    public void Invoke(T1 arg1, T2 arg2)
    {
        var callbacks = _callbacks;
        for (var i = 0; i < callbacks.Length; i++)
        {
            callbacks[i](arg1, arg2);
        }
    }
}

/// <summary>Copy-on-write edits shared by the callback lists: an array being invoked is never changed.</summary>
internal static class CallbackArrays
{
    public static TDelegate[] With<TDelegate>(TDelegate[] callbacks, TDelegate callback)
    {
        var grown = new TDelegate[callbacks.Length + 1];
        callbacks.CopyTo(grown, 0);
        grown[^1] = callback;
        return grown;
    }

    public static bool Without<TDelegate>(ref TDelegate[] callbacks, TDelegate callback) where TDelegate : Delegate
    {
        var index = -1;
        for (var i = 0; i < callbacks.Length; i++)
        {
            if (callbacks[i].Equals(callback))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return false;
        }

        var shrunk = new TDelegate[callbacks.Length - 1];
        Array.Copy(callbacks, shrunk, index);
        Array.Copy(callbacks, index + 1, shrunk, index, callbacks.Length - index - 1);
        callbacks = shrunk;
        return true;
    }
}
