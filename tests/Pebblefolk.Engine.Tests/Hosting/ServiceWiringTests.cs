using Pebblefolk.Engine.Hosting;
using Pebblefolk.Engine.Input;
using Pebblefolk.Engine.Tests.Input;

namespace Pebblefolk.Engine.Tests.Hosting;

public sealed class ServiceWiringTests
{
    private sealed class Counter;

    [Fact]
    public void Get_or_add_makes_a_service_once_and_keeps_one_already_registered()
    {
        var host = new HeadlessHost();
        var made = 0;
        var first = host.Engine.GetOrAddService(_ => { made++; return new Counter(); });
        var second = host.Engine.GetOrAddService(_ => { made++; return new Counter(); });

        Assert.Same(first, second);
        Assert.Equal(1, made);
        Assert.Same(first, host.Engine.GetService<Counter>());

        var other = new HeadlessHost();
        var registered = new Counter();
        other.Engine.SetService(registered);
        Assert.Same(registered, other.Engine.GetOrAddService(static _ => new Counter()));
    }

    [Fact]
    public void Input_actions_installed_over_a_store_are_the_ones_every_reader_gets()
    {
        var host = new HeadlessHost();
        var store = new MemorySettingsStore();
        var installed = InputActions.Install(host.Engine, store);

        var read = InputActions.For(host.Engine);
        read.Rebind(InputAction.Jump, InputBinding.Of(Key.U));

        Assert.Same(installed, read);
        Assert.Equal("Key:U, Pad:A", store.GetString(InputActions.StoreKey(InputAction.Jump)));
    }

    [Fact]
    public void Installing_input_actions_after_they_were_read_is_refused()
    {
        // Actions read before the host wired its store would keep in-memory bindings and never save a rebinding.
        var host = new HeadlessHost();
        _ = InputActions.For(host.Engine);

        Assert.Throws<InvalidOperationException>(() => InputActions.Install(host.Engine, new MemorySettingsStore()));
    }
}
