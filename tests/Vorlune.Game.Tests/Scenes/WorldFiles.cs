using System.Text.Json.Nodes;

namespace Vorlune.Game.Tests.Scenes;

/// <summary>The world files shipped in content/worlds, and a small valid world to break in tests.</summary>
static class WorldFiles
{
    /// <summary>The folder holding Vorlune.sln, found by walking up from the test assembly.</summary>
    public static string RepositoryRoot { get; } = FindRoot();

    public static string Folder => Path.Combine(RepositoryRoot, "content", "worlds");

    public static string World01 => Path.Combine(Folder, "World01.json");

    /// <summary>
    /// A valid world named "Test": on +Y a start island [1,1] with a site raising [2,1], which holds a gatekeeper
    /// and chains to [2,2]; a spare island [0,0]; five more faces, empty.
    /// </summary>
    public const string Small = """
        {
          "format": 1,
          "name": "Test",
          "planet": {
            "rotationDuration": 0.5,
            "rotationCurve": [{"time": 0, "value": 0}, {"time": 1, "value": 1}],
            "useDefaultRotationY": true
          },
          "camera": {"zoomIn": -12},
          "backdrop": {"topColor": "#112233", "bottomColor": "#445566"},
          "playerStart": {"island": "+Y/1,1", "position": [0, 0, 0]},
          "faces": [
            {"axis": "+Y", "islands": [
              {"slot": [1, 1], "ground": "Grass", "constructed": true, "objects": [
                {"kind": "constructionSite", "position": [1, 0, 0], "target": "+Y/2,1", "resource": "WoodLog", "gatekeeper": "+Y/2,1"},
                {"kind": "harvestable", "position": [0, 0, 0], "resource": "WoodLog", "minWeaponLevelRequired": 0}
              ]},
              {"slot": [2, 1], "ground": "Dirt", "chain": "+Y/2,2", "objects": [{"kind": "gatekeeper", "position": [0, 0, 0]}]},
              {"slot": [2, 2], "ground": "Snow"},
              {"slot": [0, 0], "ground": "Barren"}
            ]},
            {"axis": "-Y"}, {"axis": "+X"}, {"axis": "-X"}, {"axis": "+Z"}, {"axis": "-Z", "islands": []}
          ]
        }
        """;

    /// <summary>
    /// <see cref="Small"/> with the value at each path (such as <c>$.faces[0].islands[1].slot</c>) replaced by the
    /// given JSON, or removed when that is null.
    /// </summary>
    public static string SmallWith(params (string Path, string? Value)[] edits)
    {
        var root = JsonNode.Parse(Small)!;
        foreach (var (path, value) in edits)
            Edit(root, path, value is null ? null : JsonNode.Parse(value));
        return root.ToJsonString();
    }

    static void Edit(JsonNode root, string path, JsonNode? replacement)
    {
        var segments = path[2..].Replace("[", ".[", StringComparison.Ordinal).Split('.', StringSplitOptions.RemoveEmptyEntries);
        var parent = root;
        foreach (var segment in segments[..^1])
            parent = segment.StartsWith('[') ? parent[int.Parse(segment[1..^1])]! : parent[segment]!;
        var last = segments[^1];
        if (last.StartsWith('['))
        {
            var index = int.Parse(last[1..^1]);
            if (replacement is null)
                parent.AsArray().RemoveAt(index);
            else
                parent[index] = replacement;
        }
        else if (replacement is null)
            parent.AsObject().Remove(last);
        else
            parent[last] = replacement;
    }

    static string FindRoot()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, "Vorlune.sln")))
                return folder.FullName;
        }
        throw new InvalidOperationException("no Vorlune.sln above " + AppContext.BaseDirectory);
    }
}
