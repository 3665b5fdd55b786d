namespace Vantorel.Desktop.Tests;

/// <summary>A clock that always says the same moment.</summary>
internal sealed class StoppedClock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
