using StbImageSharp;

namespace Vorlune.Desktop.Tests;

/// <summary>
/// A few fixed scenes rendered by the real program and compared with stored images by structure
/// (<see cref="ImageStructure"/>): a garbled or wrong scene fails, software-rendering noise does not. After a change
/// that is meant to alter a scene, run the tests once with VORLUNE_UPDATE_GOLDEN=1 to store the new images, and look at
/// them before committing.
/// </summary>
public sealed class GoldenImageTests
{
    /// <summary>Largest mean difference of the luminance grids, in grey levels.</summary>
    public const float LuminanceTolerance = 6f;

    /// <summary>Largest mean difference of the edge grids, in grey levels.</summary>
    public const float EdgeTolerance = 5f;

    /// <summary>The size the HUD layout is designed for (smaller windows crowd the panels that follow the world).</summary>
    const string Size = "1280x720";

    static readonly Dictionary<string, string> English = new()
    {
        ["LC_ALL"] = "en_US.UTF-8",
        ["LC_MESSAGES"] = "en_US.UTF-8",
        ["LANG"] = "en_US.UTF-8",
    };

    public static TheoryData<string, string[]> Scenes => new()
    {
        { "start-scene", ["--frames", "20"] },
        { "world01-start", ["--world", "World01", "--frames", "60"] },
        { "world01-station-panel", ["--world", "World01", "--frames", "150", "--walk", "up:1.5,left:1"] },
    };

    [SkippableTheory]
    [MemberData(nameof(Scenes))]
    public void TheFrame_MatchesItsStoredImage_InStructure(string name, string[] args)
    {
        using var display = VirtualDisplay.Require();
        var work = Directory.CreateTempSubdirectory("vorlune-golden-");
        try
        {
            var shot = Path.Combine(work.FullName, name + ".png");
            var (exitCode, output) = GameProcess.Run(display.Name, English,
                [.. args, "--screenshot", shot, "--size", Size, "--reset-save", "--save-dir", Path.Combine(work.FullName, "save")]);
            Assert.True(exitCode == 0 && File.Exists(shot), "the program exited with " + exitCode + ":\n" + output);

            var golden = GoldenPath(name);
            if (Environment.GetEnvironmentVariable("VORLUNE_UPDATE_GOLDEN") == "1")
            {
                File.Copy(shot, golden, overwrite: true);
                return;
            }
            Assert.True(File.Exists(golden), "no stored image " + golden + "; run the tests with VORLUNE_UPDATE_GOLDEN=1 to make it");
            var (luminance, edges) = ImageStructure.FromPng(shot).Distance(ImageStructure.FromPng(golden));
            if (luminance >= LuminanceTolerance || edges >= EdgeTolerance)
            {
                var kept = Path.Combine(Path.GetTempPath(), "vorlune-golden-" + name + ".png");
                File.Copy(shot, kept, overwrite: true);
                Assert.Fail(name + " differs from its stored image: luminance " + luminance.ToString("F2") + ", edges " +
                    edges.ToString("F2") + " (tolerances " + LuminanceTolerance + ", " + EdgeTolerance + "); the frame is " + kept);
            }
        }
        finally
        {
            work.Delete(recursive: true);
        }
    }

    /// <summary>What the comparison must tell apart from a stored frame, and what it must let through.</summary>
    [Theory]
    [InlineData("noise", false)]
    [InlineData("one pixel right", false)]
    [InlineData("a little brighter", false)]
    [InlineData("blank", true)]
    [InlineData("upside down", true)]
    [InlineData("a tenth to the right", true)]
    [InlineData("inverted", true)]
    [InlineData("tiles swapped", true)]
    [InlineData("another scene", true)]
    public void TheComparison_FailsGarbledOrWrongFrames_AndPassesRenderingNoise(string change, bool fails)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(GoldenPath("world01-start")), ColorComponents.RedGreenBlueAlpha);
        var other = change == "another scene"
            ? ImageResult.FromMemory(File.ReadAllBytes(GoldenPath("world01-station-panel")), ColorComponents.RedGreenBlueAlpha).Data
            : Change(image.Data, image.Width, image.Height, change);

        var (luminance, edges) = ImageStructure.FromImage(image).Distance(ImageStructure.FromRgba(other, image.Width, image.Height));

        Assert.True(fails == (luminance >= LuminanceTolerance || edges >= EdgeTolerance),
            change + ": luminance " + luminance.ToString("F2") + ", edges " + edges.ToString("F2"));
    }

    static byte[] Change(byte[] rgba, int width, int height, string change)
    {
        var result = (byte[])rgba.Clone();
        var random = new Random(7);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var to = (y * width + x) * 4;
                var (sx, sy) = change switch
                {
                    "one pixel right" => (Math.Max(0, x - 1), y),
                    "upside down" => (x, height - 1 - y),
                    "a tenth to the right" => (Math.Max(0, x - width / 10), y),
                    // 80 × 60 pixel tiles, each taken from the tile two places on.
                    "tiles swapped" => ((x + 160) % width, y),
                    _ => (x, y),
                };
                var from = (sy * width + sx) * 4;
                for (var c = 0; c < 3; c++)
                {
                    int value = rgba[from + c];
                    value = change switch
                    {
                        "noise" => value + random.Next(-12, 13),
                        "a little brighter" => value + 3,
                        "blank" => 128,
                        "inverted" => 255 - value,
                        _ => value,
                    };
                    result[to + c] = (byte)Math.Clamp(value, 0, 255);
                }
            }
        }
        return result;
    }

    static string GoldenPath(string name) =>
        Repository.Root is { } root
            ? Path.Combine(root.FullName, "tests", "Vorlune.Desktop.Tests", "Golden", name + ".png")
            : throw new InvalidOperationException("the repository was not found above " + AppContext.BaseDirectory);
}
