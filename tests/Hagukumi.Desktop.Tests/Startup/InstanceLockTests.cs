using Hagukumi.Desktop.Startup;

namespace Hagukumi.Desktop.Tests.Startup;

public sealed class InstanceLockTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("hagukumi-lock-").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Only_one_copy_holds_a_data_folder_until_it_lets_go()
    {
        var first = InstanceLock.TryAcquire(_dir);
        Assert.NotNull(first);
        Assert.Null(InstanceLock.TryAcquire(_dir));

        first.Dispose();
        using var again = InstanceLock.TryAcquire(_dir);
        Assert.NotNull(again);
    }

    [Fact]
    public void Another_data_folder_is_free()
    {
        var other = Directory.CreateDirectory(Path.Combine(_dir, "other")).FullName;
        using var first = InstanceLock.TryAcquire(_dir);
        using var second = InstanceLock.TryAcquire(other);
        Assert.NotNull(second);
    }
}
