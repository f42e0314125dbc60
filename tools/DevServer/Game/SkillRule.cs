namespace DevServer.Game;

/// <summary>One skill's rule.</summary>
public sealed record SkillRule(int Id, string Name, float Range, int Damage, double CooldownSeconds, int ExtraTargets);
