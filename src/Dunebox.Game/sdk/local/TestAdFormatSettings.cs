// How the simulated network behaves for one kind of advert.
namespace QuillonSDK.Local;

/// <summary>
/// <see cref="FillRate"/> is the chance that a load finds an advert (1 always, 0 never; between, drawn from
/// the game's seeded random source); <see cref="LoadDelay"/> the real seconds a load takes;
/// <see cref="DisplayFail"/> makes every show fail; <see cref="Revenue"/> is what one impression pays, in US dollars.
/// </summary>
public sealed class TestAdFormatSettings
{
    public float FillRate { get; set; } = 1f;

    public float LoadDelay { get; set; } = 0.5f;

    public bool DisplayFail { get; set; }

    public double Revenue { get; set; }
}
