// A file from outside is read only when it is a regular file within its limit, and nothing at its name can stall or flood the read.
using Dunebox.Engine.Storage;
using Dunebox.Testing;

namespace Dunebox.Engine.Tests.Storage;

/// <summary>
/// Each test lays out real files, links, folders or pipes in a temporary folder and reads one name
/// through ReadWithin, which calls OutsideFile.Read under a time limit. The result carries a
/// status, the bytes and a problem text. A refused file gives no bytes, and a link is judged by
/// what it points to.
/// </summary>
public sealed class OutsideFileTests
{
    /// <summary>
    /// The expected text for a file that is too large spells out 1000, so it must change together
    /// with this value.
    /// </summary>
    private const int LIMIT = 1000;

    /// <summary>Reads on another thread, so a read that blocks fails the test instead of hanging the run.</summary>
    private static OutsideFileRead ReadWithin(string path, int limit = LIMIT)
    {
        // If Read throws, Wait throws too, with the exception wrapped in an AggregateException,
        // and the timeout message is not used.
        var read = Task.Run(() => OutsideFile.Read(path, limit));
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), $"reading {path} did not return within 10 s");
        return read.Result;
    }

    /// <summary>
    /// Both ends of the range count as readable: an empty file is READ with no bytes, not MISSING,
    /// and a file of exactly LIMIT bytes is still within it.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(LIMIT)]
    public void ARegularFileWithinTheLimitIsReadWhole(int size)
    {
        using var folder = new TempFolder();
        var bytes = Enumerable.Range(0, size).Select(i => (byte)i).ToArray();
        File.WriteAllBytes(folder.File("a.json"), bytes);

        var read = ReadWithin(folder.File("a.json"));

        Assert.Equal(OutsideFileStatus.READ, read.Status);
        Assert.Equal(bytes, read.Bytes);
    }

    [Fact]
    public void AFileOneByteOverTheLimitIsRefused()
    {
        using var folder = new TempFolder();
        File.WriteAllBytes(folder.File("a.json"), new byte[LIMIT + 1]);

        var read = ReadWithin(folder.File("a.json"));

        Assert.Equal(OutsideFileStatus.TOO_LARGE, read.Status);
        Assert.Empty(read.Bytes);
        Assert.Equal("holds more than the 1000 bytes it may", read.Problem);
    }

    [Fact]
    public void NothingAtTheNameOrALinkToNothingIsMissing()
    {
        using var folder = new TempFolder();
        File.CreateSymbolicLink(folder.File("dangling.json"), folder.File("gone"));

        Assert.Equal(OutsideFileStatus.MISSING, ReadWithin(folder.File("none.json")).Status);
        Assert.Equal(OutsideFileStatus.MISSING, ReadWithin(folder.File("dangling.json")).Status);
        // Here the parent folder is absent too, which .NET reports with a different exception than
        // an absent file; both must end as MISSING.
        Assert.Equal(OutsideFileStatus.MISSING, ReadWithin(folder.File("none/under.json")).Status);
    }

    [Fact]
    public void ALinkToARegularFileIsFollowedAndTheLimitAppliesToItsTarget()
    {
        using var folder = new TempFolder();
        File.WriteAllText(folder.File("small"), "{}");
        // 524,288 bytes, far over the limit, while the link to it is tiny. A check of the link's
        // own size would let it through.
        File.WriteAllBytes(folder.File("large"), new byte[512 * 1024]);
        File.CreateSymbolicLink(folder.File("small.json"), folder.File("small"));
        File.CreateSymbolicLink(folder.File("large.json"), folder.File("large"));

        var small = ReadWithin(folder.File("small.json"));
        Assert.Equal(OutsideFileStatus.READ, small.Status);
        Assert.Equal("{}"u8.ToArray(), small.Bytes);
        Assert.Equal(OutsideFileStatus.TOO_LARGE, ReadWithin(folder.File("large.json")).Status);
    }

    /// <summary>
    /// The first value picks the setup in the switch of the test below, the second is the exact
    /// problem text expected.
    /// </summary>
    public static TheoryData<string, string> NotFiles => new()
    {
        { "folder", "is a folder, not a regular file" },
        { "pipe", "is a named pipe, not a regular file" },
        { "link to a pipe", "is a named pipe, not a regular file" },
        { "link to /dev/zero", "is a character device, not a regular file" },
        { "link to /dev/null", "is a character device, not a regular file" },
        { "link to a folder", "is a folder, not a regular file" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void AnythingButARegularFileIsRefusedAtOnceUnread(string what, string problem)
    {
        // Named pipes made with mkfifo and the /dev devices do not exist on Windows, so there the
        // test passes without checking.
        if (OperatingSystem.IsWindows()) return;
        using var folder = new TempFolder();
        var path = folder.File("a.json");
        switch (what)
        {
            case "folder":
                Directory.CreateDirectory(path);
                break;
            case "pipe":
                NamedPipe.Make(path);
                break;
            case "link to a pipe":
                // The pipe gets a name of its own in the folder, which leaves path free for the
                // link.
                NamedPipe.Make(folder.File("pipe"));
                File.CreateSymbolicLink(path, folder.File("pipe"));
                break;
            case "link to a folder":
                Directory.CreateDirectory(folder.File("sub"));
                File.CreateSymbolicLink(path, folder.File("sub"));
                break;
            default:
                // Cuts the prefix and links to the rest: "link to /dev/zero" gives a link to
                // /dev/zero.
                File.CreateSymbolicLink(path, what["link to ".Length..]);
                break;
        }

        // Nobody writes to the pipe, so a plain open for reading would block, and /dev/zero has no
        // end. Either would run into the ten seconds of ReadWithin.
        var read = ReadWithin(path);

        Assert.Equal(OutsideFileStatus.NOT_A_FILE, read.Status);
        Assert.Equal(problem, read.Problem);
        Assert.Empty(read.Bytes);
    }
}
