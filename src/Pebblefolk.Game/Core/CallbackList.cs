using Pebblefolk.Engine.Scene;

namespace Pebblefolk.Game.Core;

/// <summary>
/// An ordered list of callbacks: <see cref="Add"/> subscribes, <see cref="Remove"/> takes away the earliest equal
/// subscription, <see cref="Invoke"/> calls them in subscription order; an empty list does nothing.
/// </summary>
/// <remarks>
/// An invoke runs over the subscriptions as they stood when it began: a callback that subscribes or unsubscribes
/// during the call changes the next invoke, not this one. Invoking never allocates, and neither does subscribing or
/// unsubscribing outside an invoke once the list has held as many callbacks before (a fighter's parts leave and
/// rejoin its lists at every death and revive).
/// </remarks>
public sealed class CallbackList : IDeepCloneable
{
    private CallbackSlots<Action> _slots = new();

    /// <summary>A copy of an object gets its own list, starting with the same subscriptions.</summary>
    public object DeepClone() => new CallbackList { _slots = _slots.Clone() };

    public int Count => _slots.Count;

    public void Add(Action callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _slots.Add(callback);
    }

    /// <returns>True when the callback was subscribed.</returns>
    public bool Remove(Action callback) => _slots.Remove(callback);

    public void Clear() => _slots.Clear();

    public void Invoke()
    {
        var callbacks = _slots.BeginInvoke(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                callbacks[i]();
            }
        }
        finally
        {
            _slots.EndInvoke(callbacks);
        }
    }
}

/// <summary>An ordered list of callbacks with one argument; the rules of <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T> : IDeepCloneable
{
    private CallbackSlots<Action<T>> _slots = new();

    /// <summary>A copy of an object gets its own list, starting with the same subscriptions.</summary>
    public object DeepClone() => new CallbackList<T> { _slots = _slots.Clone() };

    public int Count => _slots.Count;

    public void Add(Action<T> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _slots.Add(callback);
    }

    /// <returns>True when the callback was subscribed.</returns>
    public bool Remove(Action<T> callback) => _slots.Remove(callback);

    public void Clear() => _slots.Clear();

    public void Invoke(T arg)
    {
        var callbacks = _slots.BeginInvoke(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                callbacks[i](arg);
            }
        }
        finally
        {
            _slots.EndInvoke(callbacks);
        }
    }
}

/// <summary>An ordered list of callbacks with two arguments; the rules of <see cref="CallbackList"/>.</summary>
public sealed class CallbackList<T1, T2> : IDeepCloneable
{
    private CallbackSlots<Action<T1, T2>> _slots = new();

    /// <summary>A copy of an object gets its own list, starting with the same subscriptions.</summary>
    public object DeepClone() => new CallbackList<T1, T2> { _slots = _slots.Clone() };

    public int Count => _slots.Count;

    public void Add(Action<T1, T2> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _slots.Add(callback);
    }

    /// <returns>True when the callback was subscribed.</returns>
    public bool Remove(Action<T1, T2> callback) => _slots.Remove(callback);

    public void Clear() => _slots.Clear();

    public void Invoke(T1 arg1, T2 arg2)
    {
        var callbacks = _slots.BeginInvoke(out var count);
        try
        {
            for (var i = 0; i < count; i++)
            {
                callbacks[i](arg1, arg2);
            }
        }
        finally
        {
            _slots.EndInvoke(callbacks);
        }
    }
}

/// <summary>
/// The storage shared by the callback lists: an array used up to <see cref="Count"/>, edited in place unless an
/// invoke is running over it, in which case the edit goes to a fresh copy and the running invoke keeps the old one.
/// </summary>
internal sealed class CallbackSlots<TDelegate> where TDelegate : Delegate
{
    private TDelegate[] _items = [];
    private int _invoking;

    public int Count { get; private set; }

    public CallbackSlots<TDelegate> Clone()
    {
        var copy = new CallbackSlots<TDelegate> { _items = new TDelegate[Count], Count = Count };
        Array.Copy(_items, copy._items, Count);
        return copy;
    }

    public void Add(TDelegate callback)
    {
        if (_invoking > 0 || Count == _items.Length)
        {
            Reallocate(Math.Max(4, Count == _items.Length ? _items.Length * 2 : _items.Length));
        }

        _items[Count++] = callback;
    }

    public bool Remove(TDelegate callback)
    {
        var index = -1;
        for (var i = 0; i < Count; i++)
        {
            if (_items[i].Equals(callback))
            {
                index = i;
                break;
            }
        }

        if (index < 0)
        {
            return false;
        }

        if (_invoking > 0)
        {
            Reallocate(_items.Length);
        }

        Array.Copy(_items, index + 1, _items, index, Count - index - 1);
        _items[--Count] = null!;
        return true;
    }

    public void Clear()
    {
        if (_invoking > 0)
        {
            Reallocate(_items.Length);
        }

        Array.Clear(_items, 0, Count);
        Count = 0;
    }

    /// <summary>The array to run over and how much of it; pair with <see cref="EndInvoke"/>.</summary>
    public TDelegate[] BeginInvoke(out int count)
    {
        _invoking++;
        count = Count;
        return _items;
    }

    /// <summary>Ends an invoke over <paramref name="items"/>; one that began on an array since replaced changes nothing.</summary>
    public void EndInvoke(TDelegate[] items)
    {
        if (ReferenceEquals(items, _items))
        {
            _invoking--;
        }
    }

    // A copy the running invokes do not see; edits go to it in place until an invoke runs over it.
    private void Reallocate(int capacity)
    {
        var fresh = new TDelegate[capacity];
        Array.Copy(_items, fresh, Count);
        _items = fresh;
        _invoking = 0;
    }
}
