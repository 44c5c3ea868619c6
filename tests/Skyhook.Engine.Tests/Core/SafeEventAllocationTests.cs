using Skyhook.Engine.Core;

namespace Skyhook.Engine.Tests.Core;

[Collection(AllocationCollection.Name)]
public class SafeEventAllocationTests
{
    private int _calls;

    private void Count() => _calls++;

    private void CountValue(float value) => _calls += value > 0 ? 1 : 0;

    [Fact]
    public void Calling_AndRemovingDuringACall_AllocatesNothing()
    {
        var plain = new SafeEvent();
        var withValue = new SafeEvent<float>();
        Action count = Count;
        Action<float> countValue = CountValue;
        // The first listener takes the next one out during every call, and the test puts one back after it, so each
        // call leaves an empty slot and closes it again.
        Action leave = () => plain.RemoveListener(count);
        plain.AddListener(leave);
        for (int i = 0; i < 4; i++)
        {
            plain.AddListener(count);
            withValue.AddListener(countValue);
        }
        for (int i = 0; i < 10; i++)
        {
            plain.Invoke();
            plain.AddListener(count);
            withValue.Invoke(1f);
        }
        _calls = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1000; i++)
        {
            plain.Invoke();
            plain.AddListener(count);
            withValue.Invoke(1f);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.Equal(1000 * (3 + 4), _calls);
    }
}
