using ContentBuilder;

namespace GameClient.Tests.ContentBuilder;

/// <summary>
/// A small content folder in a temporary directory, and the builder's output beside it:
/// an atlas bundle, two UI bundles that refer to it (bag through login), scripts in two folders
/// and a package folder. ui/bag.ab is left out of the package and fetched late.
/// </summary>
public sealed class SampleContent : IDisposable
{
    public SampleContent()
    {
        Root = Directory.CreateTempSubdirectory("content").FullName;
        Content = Path.Combine(Root, "content");
        Options = new BuildOptions(Content, Path.Combine(Root, "out"), "linux64");
        Write("ResourcesAB/Sprites/Common/Common.png", TestPng.Make(8, 4, (x, _) => x < 4 ? ((byte)255, (byte)0, (byte)0, (byte)255) : ((byte)0, (byte)0, (byte)255, (byte)255)));
        Write("ResourcesAB/Sprites/Common/Common.png.sprites.json",
            """{"sprites":[{"name":"red","rect":[0,0,4,4]},{"name":"blue","rect":[4,0,4,4],"pivot":[0,0],"border":[1,1,1,1]}]}""");
        Write("UI/Login/Login.prefab.json", """{"root":{"name":"Login","components":[{"type":"Image","sprite":{"asset":"red","bundle":"ResourcesAB/Sprites/Common"}}]}}""");
        Write("UI/Login/hint.txt", "welcome");
        Write("UI/Login/hint.png", TestPng.Solid(2, 2, 9, 9, 9)); // a second asset named "hint"
        Write("UI/Bag/Bag.prefab.json", """{"root":{"name":"Bag","children":[{"name":"x","template":{"asset":"Login","bundle":"UI/Login"}}]}}""");
        Write("UI/Bag/Bag.scene.json", """{"objects":[{"name":"BagRoot"}]}""");
        Write("lua/Logic/LuaMain.lua", "print('main')");
        Write("lua/Logic/Net/msg.lua", "return {}");
        Write("lua/Corla/util.lua", "return 1");
        Write("setting.txt", """{"model":2}""");
        Write("flash/1.png", TestPng.Solid(2, 2, 1, 2, 3));
        Write("background/loading.jpg", TestPng.Solid(2, 2, 4, 5, 6));
        Write("bundles.json", """{"priority":{"ui/bag.ab":2},"remote":["ui/bag.ab"]}""");
    }

    public string Root { get; }

    public string Content { get; }

    public BuildOptions Options { get; }

    public void Write(string relative, string text) => Write(relative, System.Text.Encoding.UTF8.GetBytes(text));

    public void Write(string relative, byte[] bytes)
    {
        var path = Path.Combine(Content, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    /// <summary>Builds and fails the test with the builder's message when the content is refused.</summary>
    public Builder Build()
    {
        var builder = new Builder(Options, TextWriter.Null);
        builder.Run();
        return builder;
    }

    public string BundleFile(string hashName) => Path.Combine(Options.BundleDir, hashName);

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
