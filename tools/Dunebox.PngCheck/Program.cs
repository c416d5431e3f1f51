// Checks that a screenshot is a readable PNG with something drawn on it: exits 1 when every pixel is one colour.
using Dunebox.PngCheck;

if (args.Length != 1)
{
    Console.Error.WriteLine("Usage: pngcheck FILE.png");
    return 2;
}

if (!PngImage.TryLoad(args[0], out PngImage? image, out string error))
{
    Console.Error.WriteLine($"pngcheck: {args[0]}: {error}");
    return 1;
}

int colours = image!.CountColours(limit: 1000);
string many = colours >= 1000 ? "1000 or more" : colours.ToString(System.Globalization.CultureInfo.InvariantCulture);
if (colours <= 1)
{
    Console.Error.WriteLine($"pngcheck: {args[0]}: blank ({image.Width}x{image.Height}, one colour)");
    return 1;
}

Console.WriteLine($"pngcheck: {args[0]}: {image.Width}x{image.Height}, {many} colours");
return 0;
