/*
 * Builds the desktop services with and without a seed and compares their public properties by
 * reflection, so a property added later is covered without a change here.
 */
using System.Reflection;
using Vostrel.Desktop;
using Vostrel.Platform;

namespace Vostrel.Tests.Desktop;

public sealed class DesktopServicesTests
{
    [Fact]
    public void ASeedChangesTheSeedAndNothingElse()
    {
        EngineServices plain = DesktopServices.Build("/tmp/v", null, null);
        EngineServices seeded = DesktopServices.Build("/tmp/v", 42, null);
        Assert.Equal(42, seeded.RandomSeed);
        foreach (PropertyInfo p in typeof(EngineServices).GetProperties().Where(p => p.Name != nameof(EngineServices.RandomSeed)))
        {
            object? a = p.GetValue(plain), b = p.GetValue(seeded);
            // Same service, or at least the same kind of it (each build makes its own).
            Assert.True(Equals(a, b) || a?.GetType() == b?.GetType(), $"{p.Name}: {a} without a seed, {b} with one");
            // Equal types say nothing about contents, so collections must also have the same
            // count. The assertion above ensures that b can be cast as well.
            if (a is System.Collections.ICollection list)
            {
                Assert.Equal(list.Count, ((System.Collections.ICollection)b!).Count);
            }
        }
    }
}
