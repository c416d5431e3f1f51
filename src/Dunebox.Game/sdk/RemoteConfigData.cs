// One remote key of the game: its name (also its preference key), how its value is read, and its local default.
namespace QuillonSDK;

public sealed class RemoteConfigData
{
    public enum DATA_TYPE
    {
        NUMBER = 0,
        BOOLEAN = 1,
        STRING = 2,
    }

    public string VariableName = "";
    public DATA_TYPE Type;
    public string DefaultValue = "";

    public RemoteConfigData()
    {
    }

    public RemoteConfigData(string variableName, DATA_TYPE type, string defaultValue)
    {
        VariableName = variableName;
        Type = type;
        DefaultValue = defaultValue;
    }
}
