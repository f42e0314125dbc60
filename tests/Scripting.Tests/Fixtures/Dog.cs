namespace Scripting.Tests.Fixtures;

/// <summary>A derived class: inherits Animal's members, overrides one, adds one.</summary>
public class Dog : Animal
{
    public Dog(string name) : base(name) { }

    public Dog() : base("rex") { }

    public override string Speak() => "woof";

    public string Fetch(string thing) => Name + " fetched " + thing;

    public Mood Mood { get; set; } = Mood.Happy;
}
