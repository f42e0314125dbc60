#pragma warning disable IDE1006 // the names the scripts know
using System.Globalization;
using Engine.Core;
using Engine.UI;

/// <summary>The frame-rate and memory read-out, refreshed every fpsHz seconds.</summary>
public sealed class fpsSet : MonoSingleton<fpsSet>
{
    public Text? txt;
    public float recordTime;
    public float recordCount;
    public float fps;
    public float fpsHz = 1f;
    public float ram;

    protected override void Update() => Step(Time.deltaTime);

    public void Step(float dt)
    {
        recordTime += dt;
        recordCount += 1;
        if (recordTime >= fpsHz)
        {
            fps = recordTime > 0 ? recordCount / recordTime : 0;
            recordTime = 0;
            recordCount = 0;
        }
        // what the process holds (working set), not only the managed heap: textures, meshes and the VM count too
        ram = Environment.WorkingSet / 1024f / 1024f;
        if (txt != null)
        {
            txt.text = "fps:" + fps.ToString("F2", CultureInfo.InvariantCulture) + "\nmem:" + ram.ToString("F2", CultureInfo.InvariantCulture);
        }
    }
}
