namespace Scripting.Tests.Fixtures;

/// <summary>A base class with fields, a read-only property and a virtual method.</summary>
public class Animal
{
    public Animal(string name) => Name = name;

    public string Name { get; set; }

    public virtual int Legs => 4;

    public int age;

    public readonly string kind = "animal";

    public static int Created { get; private set; }

    public virtual string Speak() => "...";

    public Animal Self() => this;

    public static Animal Make(string name)
    {
        Created++;
        return new Animal(name);
    }
}
