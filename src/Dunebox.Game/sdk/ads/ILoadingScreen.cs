// What the app-open advert needs of the loading screen.
namespace QuillonSDK;

/// <summary>The loading screen, as the app-open advert sees it.</summary>
public interface ILoadingScreen
{
    /// <summary>True once loading has finished and the first level has been asked for.</summary>
    bool IsDoneLoading { get; }

    /// <summary>Ends the loading screen at once (the first level starts); nothing once it has ended.</summary>
    void ForceDoneLoad();
}
