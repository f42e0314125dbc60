namespace Scripting.Tests.Fixtures;

/// <summary>An engine object: identity equality, a text form, and errors once destroyed.</summary>
public class Gadget : Object
{
    public Gadget(string name) => this.name = name;

    public int Ping() => 1;

    public Gadget Self() => this;

    public static void Destroy(Gadget g) => DestroyImmediate(g);
}
