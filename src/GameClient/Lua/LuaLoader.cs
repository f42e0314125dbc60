#pragma warning disable IDE1006 // the field names the host's tools know
using Engine.Core;
using Scripting;

/// <summary>
/// The script file source: from the Lua bundles (bundle mode) or from the search folders (folder mode).
/// Constructing it makes it the runtime's current file source.
/// </summary>
public sealed class LuaLoader : LuaFileSource
{
    /// <summary>Decides the mode at construction: bundles unless the settings say editor mode.</summary>

    public static bool DefaultBundleMode() => GameConst.Model != GameModel.EditorModel;

    private readonly Dictionary<string, ILuaBundle> m_bundleDic = new();
    private readonly Dictionary<string, string> m_abNameDic = new();
    private readonly Dictionary<string, string> m_txtNameDic = new();
    private readonly string m_luaRoot = IntPtr.Size == 8 ? "assets/luabytes64/" : "assets/luabytes32/";

    public LuaLoader()
    {
        beAB = ClientServices.current.luaBundleMode();
    }

    public void AddBundle(ILuaBundle bundle)
    {
        m_bundleDic[bundle.name] = bundle;
        foreach (string path in bundle.GetAllAssetNames())
        {
            m_abNameDic[path] = bundle.name;
        }
    }

    /// <summary>The asset path chosen for a script name: logic/ when the bundles list it, else corla/ (cached).</summary>
    private string AssetPathFor(string fileName)
    {
        if (m_txtNameDic.TryGetValue(fileName, out string? path))
        {
            return path;
        }

        string name = fileName.ToLowerInvariant();
        if (!name.EndsWith(".txt", StringComparison.Ordinal))
        {
            name += ".txt";
        }

        path = m_luaRoot + "logic/" + name;
        if (!m_abNameDic.ContainsKey(path))
        {
            path = m_luaRoot + "corla/" + name;
        }

        m_txtNameDic[fileName] = path;
        return path;
    }

    public override byte[]? ReadABFile(string fileName)
    {
        string path = AssetPathFor(fileName);
        if (!m_abNameDic.TryGetValue(path, out string? bundleName) || !m_bundleDic.TryGetValue(bundleName, out ILuaBundle? bundle))
        {
            return null;
        }

        TextAsset? text = bundle.LoadTextAsset(path);
        if (text == null)
        {
            return null;
        }

        byte[] bytes = (byte[])text.bytes.Clone();
        bundle.ReleaseAsset(text);
        return bytes;
    }

    public override string FindFileError(string fileName)
    {
        if (!beAB)
        {
            return base.FindFileError(fileName);
        }

        if (Path.IsPathRooted(fileName))
        {
            return fileName;
        }

        return "\n\tno file '" + AssetPathFor(fileName) + "'";
    }

    public override void Dispose()
    {
        base.Dispose();
        m_bundleDic.Clear();
        m_abNameDic.Clear();
        m_txtNameDic.Clear();
    }
}
