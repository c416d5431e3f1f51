// What an advert's notifications carry: its unit, its kind, who served it, where and for how much.
namespace QuillonSDK;

/// <summary>The ad information of one loaded advert; <see cref="Revenue"/> in US dollars per impression.</summary>
public sealed record AdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, string Placement, double Revenue, bool IsPersonalised);
