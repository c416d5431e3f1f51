// Something that can open a web link outside the game: the platform's opener, or a test's stand-in.
namespace Dunebox.Engine.Devices;

/// <summary>Opens <c>url</c> and reports how it went; the task may complete on any thread.</summary>
public interface ILinkOpener
{
    Task<LinkOpenResult> OpenAsync(string url);
}
