using StbImageSharp;

namespace Vorlune.Desktop.Tests;

/// <summary>
/// What a frame shows, with the detail that software rendering varies left out: its luminance averaged over a coarse
/// grid of cells, and the edges between those cells (the gradient of that grid). Two frames of one scene differ by
/// little in both; a frame that is blank, shifted, flipped, garbled or of another scene differs by much.
/// </summary>
sealed class ImageStructure
{
    /// <summary>Cells across; the rows follow the image's aspect.</summary>
    public const int Columns = 64;

    readonly float[] luminance;
    readonly float[] edges;

    ImageStructure(int columns, int rows, float[] luminance)
    {
        Width = columns;
        Height = rows;
        this.luminance = luminance;
        edges = new float[luminance.Length];
        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var right = luminance[y * columns + Math.Min(x + 1, columns - 1)] - luminance[y * columns + Math.Max(x - 1, 0)];
                var down = luminance[Math.Min(y + 1, rows - 1) * columns + x] - luminance[Math.Max(y - 1, 0) * columns + x];
                edges[y * columns + x] = MathF.Sqrt(right * right + down * down);
            }
        }
    }

    public int Width { get; }

    public int Height { get; }

    public static ImageStructure FromPng(string path) =>
        FromImage(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));

    public static ImageStructure FromImage(ImageResult image) => FromRgba(image.Data, image.Width, image.Height);

    /// <summary>The structure of an RGBA image of <paramref name="width"/> × <paramref name="height"/> pixels.</summary>
    public static ImageStructure FromRgba(byte[] rgba, int width, int height)
    {
        var rows = Math.Max(1, (int)MathF.Round(Columns * (float)height / width));
        var sums = new float[Columns * rows];
        var counts = new int[Columns * rows];
        for (var y = 0; y < height; y++)
        {
            var row = Math.Min(rows - 1, y * rows / height);
            for (var x = 0; x < width; x++)
            {
                var column = Math.Min(Columns - 1, x * Columns / width);
                var i = (y * width + x) * 4;
                sums[row * Columns + column] += 0.299f * rgba[i] + 0.587f * rgba[i + 1] + 0.114f * rgba[i + 2];
                counts[row * Columns + column]++;
            }
        }
        for (var i = 0; i < sums.Length; i++)
            sums[i] /= Math.Max(1, counts[i]);
        return new ImageStructure(Columns, rows, sums);
    }

    /// <summary>How many colours every seventh pixel of an RGBA image shows, counted to 1001 at most: a blank or
    /// one-colour frame shows a handful, a drawn scene hundreds.</summary>
    public static int DistinctColours(byte[] rgba)
    {
        ArgumentNullException.ThrowIfNull(rgba);
        var seen = new HashSet<int>();
        for (var i = 0; i + 3 < rgba.Length && seen.Count <= 1000; i += 4 * 7)
            seen.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return seen.Count;
    }

    /// <summary>The mean absolute differences of the luminance grids and of the edge grids, in grey levels (0–255).</summary>
    public (float Luminance, float Edges) Distance(ImageStructure other)
    {
        ArgumentNullException.ThrowIfNull(other);
        if (other.Width != Width || other.Height != Height)
            return (float.PositiveInfinity, float.PositiveInfinity);
        float l = 0f, e = 0f;
        for (var i = 0; i < luminance.Length; i++)
        {
            l += MathF.Abs(luminance[i] - other.luminance[i]);
            e += MathF.Abs(edges[i] - other.edges[i]);
        }
        return (l / luminance.Length, e / edges.Length);
    }
}
