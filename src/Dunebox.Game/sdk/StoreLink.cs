// The game's page in the store, built from fixed parts: the store's https app page, the path "details" and the escaped application identifier.
namespace Dunebox.Game;

/// <summary>
/// The identifier is the only part that varies. It is escaped as one query value, so whatever it holds
/// (spaces, "&amp;", "?", quotes, shell syntax) stays inside the value of "id" and the link stays one plain
/// https link with nothing a program could read as a command.
/// </summary>
public static class StoreLink
{
    public const string STORE_APP_PAGE = "https://play.google.com/store/apps/";
    public const string PATH = "details";
    public const string QUERY_KEY = "id";

    public static string For(string applicationId) => STORE_APP_PAGE + PATH + "?" + QUERY_KEY + "=" + Uri.EscapeDataString(applicationId ?? "");
}
