/*
 * Runs AbManager against real bundle files in a temporary folder. The constructor points the
 * static AbManager.ContentFolder at that folder, writes three bundles, and then writes a main
 * bundle whose manifest holds the content hash and direct dependencies of each. The tests load
 * through the Manager property and look at the returned assets, at abDic with the loaded bundles,
 * or at the captured log. Dispose puts the static folder back. The last test stands apart and
 * checks the singleton base classes with private types.
 */
using Vorlune.Engine.Core;
using Vorlune.Engine.Storage;
using Vorlune.Game.Regional;

namespace Vorlune.Game.Tests.Regional;

public sealed class AbManagerTests : IDisposable
{
    readonly TempFolder folder = new();
    /// <summary>
    /// Field initialisers run before the constructor body, so this still holds the folder from
    /// before the redirection.
    /// </summary>
    readonly string folderBefore = AbManager.ContentFolder;
    readonly HeadlessHost host = new(new MemoryPreferenceStore()) { RethrowExceptions = true };
    readonly List<string> log = [];

    /// <summary>Three bundles in a chain (ui needs icons, icons needs fonts) and the main bundle listing them.</summary>
    public AbManagerTests()
    {
        AbManager.ContentFolder = folder.Path;
        // The level goes in front of the text, so a refusal reads "Error bundles: refused ..." and
        // one StartsWith checks both.
        host.Log.Sink = (level, line) => log.Add(level + " " + line);
        host.LoadScene("Bundles", _ => { });
        // Maps a bundle name to its content hash and its direct dependencies. Write stores the
        // file and returns the hash, so the manifest matches the bytes on disk.
        var hashes = new Dictionary<string, (string, string[])>
        {
            ["ui"] = (Write("ui", new TextAsset("greeting", "hello"), new BytesAsset("logo", [1, 2, 3])), ["icons"]),
            ["icons"] = (Write("icons", new TextAsset("ticket", "ticket")), ["fonts"]),
            ["fonts"] = (Write("fonts", new TextAsset("latin", "DejaVu")), []),
        };
        // Has to come last, because the manifest needs the hashes of the three files.
        File.WriteAllBytes(Path.Combine(folder.Path, AbManager.MainAbName),
            AssetBundleFile.Write(AbManager.MainAbName, [new AssetBundleManifest(hashes)]));
    }

    public void Dispose()
    {
        // The folder is static and outlives this object; left as it is, later code would look for
        // bundles in this test's folder.
        AbManager.ContentFolder = folderBefore;
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>
    /// Returns the hash of exactly the bytes written. The file becomes loadable only if that hash
    /// also gets into the manifest.
    /// </summary>
    string Write(string name, params BundleAsset[] assets)
    {
        var bytes = AssetBundleFile.Write(name, assets);
        File.WriteAllBytes(Path.Combine(folder.Path, name), bytes);
        return AssetBundleFile.Hash(bytes);
    }

    /// <summary>
    /// Asks for the instance on each use, so the first request comes after the constructor has set
    /// the folder and loaded the scene.
    /// </summary>
    static AbManager Manager => AbManager.GetInstance();

    [Fact]
    public void TwoAssetsOfABundle_ReadItsFileOnce_AndOnlyItsDirectDependenciesAreLoaded()
    {
        Assert.Equal("hello", Manager.LoadRes<TextAsset>("ui", "greeting")!.Text);
        // The file is read once: gone from the disk, the bundle still serves its assets.
        File.Delete(Path.Combine(folder.Path, "ui"));
        Assert.Equal([1, 2, 3], Manager.LoadRes<BytesAsset>("ui", "logo")!.Bytes.ToArray());

        // ui needs icons and icons needs fonts, yet fonts is absent: dependencies are followed one
        // level deep, not down the chain.
        Assert.Equal(["icons", "ui"], Manager.abDic.Keys.Order());
        // "logo" exists but is a BytesAsset, so asking for it as text gives null, just like a
        // missing name.
        Assert.Null(Manager.LoadRes<TextAsset>("ui", "logo"));
        Assert.Null(Manager.LoadRes("ui", "missing"));
        Assert.Same(Manager, AbManager.GetInstance());
        Assert.Equal(typeof(AbManager).FullName, Manager.GameObject.Name);
    }

    [Fact]
    public void Unloading_ForgetsTheBundle_ButTakenAssetsStay_AndAnUnknownNameDoesNothing()
    {
        var greeting = Manager.LoadRes<TextAsset>("ui", "greeting")!;
        Manager.Unload("never-loaded");
        Manager.Unload("ui");

        // Only the named bundle goes; icons, which came in as a dependency of ui, stays loaded.
        Assert.Equal(["icons"], Manager.abDic.Keys);
        Assert.Equal("hello", greeting.Text);
        // ClearAb also drops the main bundle and its manifest, so the load below has to read the
        // main bundle again.
        Manager.ClearAb();
        Assert.Empty(Manager.abDic);
        Assert.Null(Manager.mainAb);
        Assert.Null(Manager.bundleManifest);
        // Loaded again from the files after a clear.
        Assert.Equal("DejaVu", Manager.LoadRes<TextAsset>("fonts", "latin")!.Text);
    }

    /// <summary>
    /// Each fault makes either the bytes or the name disagree with the manifest, and all four must
    /// end the same way: null, no entry in abDic and an error line naming the bundle.
    /// </summary>
    [Theory]
    [InlineData("changed byte")]
    [InlineData("swapped file")]
    [InlineData("not listed")]
    [InlineData("path name")]
    public void ABundleThatCannotBeChecked_IsRefused_WithALogLine_AndYieldsNothing(string fault)
    {
        var name = "icons";
        switch (fault)
        {
            case "changed byte":
                var path = Path.Combine(folder.Path, name);
                var bytes = File.ReadAllBytes(path);
                // One byte is replaced in place, so the file keeps its length and just its content
                // differs from the listed hash.
                var at = Array.IndexOf(bytes, (byte)'t');
                bytes[at] = (byte)'T';
                File.WriteAllBytes(path, bytes);
                break;
            case "swapped file":
                // The copied file is an intact bundle, but its hash is the one listed for fonts,
                // not for icons.
                File.Copy(Path.Combine(folder.Path, "fonts"), Path.Combine(folder.Path, name), overwrite: true);
                break;
            case "not listed":
                // The file is intact and on disk, but the manifest was written before it and does
                // not name it.
                name = "extra";
                Write(name, new TextAsset("ticket", "ticket"));
                break;
            case "path name":
                // For a folder called "abc" this gives "../abc/icons", which leads to the real
                // icons file. The refusal must therefore come from the name not being listed, not
                // from a missing file.
                name = "../" + Path.GetFileName(folder.Path) + "/icons";
                break;
        }

        Assert.Null(Manager.LoadRes<TextAsset>(name, "ticket"));
        Assert.DoesNotContain(name, Manager.abDic.Keys);
        // Two of the faults concern the hash and two the listing, so either reason is accepted,
        // but the line must contain the name asked for.
        Assert.Contains(log, line => line.StartsWith("Error bundles: refused", StringComparison.Ordinal) && line.Contains(name, StringComparison.Ordinal) &&
                                     (line.Contains("content hash", StringComparison.Ordinal) || line.Contains("lists no such bundle", StringComparison.Ordinal)));
    }

    [Fact]
    public void ADamagedMainBundle_LoadsNothing()
    {
        // The JSON breaks off before its closing brace. The fonts file is untouched, so the null
        // below is due to the main bundle alone.
        File.WriteAllText(Path.Combine(folder.Path, AbManager.MainAbName), "{\"format\":\"vorlune-bundle\",\"version\":1");

        Assert.Null(Manager.LoadRes("fonts", "latin"));
        Assert.Empty(Manager.abDic);
        Assert.Contains(log, line => line.StartsWith("Error bundles: refused", StringComparison.Ordinal) && line.Contains("damaged", StringComparison.Ordinal));
    }

    [Fact]
    public void AnAsynchronousLoad_HandsTheAssetOverOnTheNextFrame_AndATypedOneNothingOfAnotherType()
    {
        BundleAsset? untyped = null;
        var typedCalls = new List<BytesAsset?>();
        Manager.LoadResAsync("ui", "greeting", asset => untyped = asset);
        // "greeting" is a TextAsset, so this request for a BytesAsset is answered with null
        // instead of being dropped.
        Manager.LoadResAsync<BytesAsset>("ui", "greeting", typedCalls.Add);

        // The bundle is in abDic before any frame has run; just the handing over of the asset
        // waits.
        Assert.Contains("ui", Manager.abDic.Keys);
        Assert.Null(untyped);
        host.Step();
        host.Step();

        Assert.Equal("hello", Assert.IsType<TextAsset>(untyped).Text);
        // A single null after two frames shows that the callback ran once and was not repeated.
        Assert.Equal([null], typedCalls);
    }

    /// <summary>
    /// Static state in a generic class is separate for each type argument, so these private types
    /// share no instance with the game's own singletons.
    /// </summary>
    sealed class Registry : BaseManager<Registry>;

    sealed class Sound : SingletonMono<Sound>;

    sealed class Camera : Singleton<Camera>;

    [Fact]
    public void TheSingletonBases_KeepOneInstanceEach()
    {
        Assert.Same(Registry.GetInstance(), Registry.GetInstance());

        // This base does not create its component: the result is null until one is added to a
        // GameObject.
        Assert.Null(Sound.GetInstance());
        var sound = new GameObject("Sound").AddComponent<Sound>();
        Assert.Same(sound, Sound.GetInstance());

        var hidden = new GameObject("Hidden");
        hidden.AddComponent<Camera>();
        // Deactivating the object gives up the instance, which leaves the place free for the next
        // Camera.
        hidden.SetActive(false);
        Assert.Null(Camera.instance);
        var shown = new GameObject("Shown").AddComponent<Camera>();
        Assert.Same(shown, Camera.instance);
    }
}
