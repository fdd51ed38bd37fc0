namespace Vorlune.Engine.Core;

/// <summary>An entry of the build list: a scene name and the code that fills a fresh scene with its objects.</summary>
public sealed class SceneDefinition(string name, Action<Scene> build)
{
    public string Name { get; } = name;

    public Action<Scene> Build { get; } = build;
}
