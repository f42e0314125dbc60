namespace Engine.Animation;

/// <summary>The state a layer is in (or fading to), as the scripts see it.</summary>
public readonly struct AnimatorStateInfo
{
    private const string BASE_LAYER = "Base Layer.";

    internal AnimatorStateInfo(string name, float normalizedTime, float length, float speed, bool loop)
    {
        this.name = name;
        shortNameHash = Animator.StringToHash(name);
        // hashed as "Base Layer." + name without making that string: the hook reads it every frame
        fullPathHash = Animator.StringToHash(BASE_LAYER, name);
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.speed = speed;
        this.loop = loop;
    }

    public string name { get; }
    public int shortNameHash { get; }
    public int fullPathHash { get; }

    /// <summary>Passes completed plus the fraction of the current one.</summary>
    public float normalizedTime { get; }

    public float length { get; }
    public float speed { get; }
    public bool loop { get; }

    public bool IsName(string stateName)
        => stateName == name || (stateName != null && stateName.Length == BASE_LAYER.Length + name.Length
            && stateName.StartsWith(BASE_LAYER, StringComparison.Ordinal) && stateName.EndsWith(name, StringComparison.Ordinal));
}
