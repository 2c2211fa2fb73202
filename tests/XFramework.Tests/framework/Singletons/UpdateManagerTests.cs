/*
 * Checks that UpdateManager calls its objects in list order, treats a repeated object as separate
 * entries and refuses list changes during a pass. UtilitiesScope resets the manager's static list
 * around each test, and Counter can run an action from inside its own Update.
 */
using Framework.Base;
using Framework.Managers;

namespace XFramework.Tests.framework.Singletons;

[Collection(UtilitiesCollection.Name)]
public class UpdateManagerTests : IDisposable
{
    private readonly UtilitiesScope _scope = new();

    public void Dispose() => _scope.Dispose();

    private sealed class Counter : IUpdate
    {
        public int Calls;
        public Action? During;

        public void Update()
        {
            Calls++;
            During?.Invoke();
        }
    }

    [Fact]
    public void Objects_are_called_in_list_order_once_per_listing()
    {
        var twice = new Counter();
        var once = new Counter();
        UpdateManager.Add(twice);
        UpdateManager.Add(once);
        UpdateManager.Add(twice);

        UpdateManager.UpdateAllObjects();
        // Takes away the first listing only and leaves once, twice: two calls from the first pass
        // plus one from the second make 3.
        UpdateManager.Remove(twice);
        UpdateManager.UpdateAllObjects();

        Assert.Equal(3, twice.Calls);
        Assert.Equal(2, once.Calls);
        Assert.Equal(new IUpdate[] { once, twice }, UpdateManager.updateObjects);
    }

    [Fact]
    public void Changing_the_list_during_a_pass_is_an_error()
    {
        var adder = new Counter();
        adder.During = () => UpdateManager.Add(new Counter());
        UpdateManager.Add(adder);

        Assert.Throws<InvalidOperationException>(UpdateManager.UpdateAllObjects);
    }
}
