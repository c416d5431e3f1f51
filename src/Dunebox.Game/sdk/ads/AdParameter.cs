// One named value of an analytics event sent by the advert layer.
namespace QuillonSDK;

/// <summary>A parameter of an analytics event: text, integer or double.</summary>
public readonly record struct AdParameter(string Name, object Value);
