/*
 * Checks that a data folder can be held by one owner at a time. One test takes the lock twice
 * within this process, and the other lets a separate process hold it and then kills that process.
 * Both end by taking the lock again, which proves that it was let go.
 */
using System.Diagnostics;

namespace Engine.Tests;

public class InstanceLockTests : IDisposable
{
    private readonly TempDataFolder _dir = new();

    public void Dispose() => _dir.Dispose();

    [Fact]
    public void A_held_folder_refuses_a_second_copy_and_frees_when_the_first_lets_go()
    {
        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(_dir.Path, out var first, out _));
        var before = Snapshot();

        Assert.Equal(InstanceLock.Outcome.HeldElsewhere, InstanceLock.TryTake(_dir.Path, out var second, out var problem));
        Assert.Null(second);
        Assert.NotEmpty(problem);

        // The refused copy changed nothing in the folder.
        Assert.Equal(before, Snapshot());

        first!.Dispose();
        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(_dir.Path, out var third, out _));
        third!.Dispose();
    }

    [Fact]
    public void A_lock_held_by_another_process_is_released_by_the_system_when_that_process_is_killed()
    {
        // Without Linux and the flock tool the test passes without checking anything.
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/flock"))
        {
            return;
        }

        // flock(1) takes the same advisory lock the runtime takes for an unshared open on Unix; with -o only flock
        // itself holds it, not the command it waits for.
        var path = System.IO.Path.Combine(_dir.Path, InstanceLock.FileName);
        using var holder = Process.Start(new ProcessStartInfo("/usr/bin/flock", new[] { "-o", "-x", path, "sleep", "60" }) { UseShellExecute = false })!;
        try
        {
            var held = false;
            // Allows up to 100 × 50 ms = 5 seconds for flock to start and lock the file. A probe
            // that gets the lock first is disposed at once, since flock would otherwise wait
            // behind it.
            for (var i = 0; i < 100 && !held; i++)
            {
                Thread.Sleep(50);
                held = InstanceLock.TryTake(_dir.Path, out var probe, out _) == InstanceLock.Outcome.HeldElsewhere;
                probe?.Dispose();
            }

            Assert.True(held, "the other process never held the lock");
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        Assert.Equal(InstanceLock.Outcome.Taken, InstanceLock.TryTake(_dir.Path, out var after, out _));
        after!.Dispose();
    }

    /// <summary>
    /// Lists names and lengths, not contents, sorted because the directory's own order isn't
    /// guaranteed.
    /// </summary>
    private string Snapshot() => string.Join(
        ";",
        Directory.GetFiles(_dir.Path).OrderBy(f => f, StringComparer.Ordinal).Select(f => System.IO.Path.GetFileName(f) + "=" + new FileInfo(f).Length.ToString(System.Globalization.CultureInfo.InvariantCulture)));
}
