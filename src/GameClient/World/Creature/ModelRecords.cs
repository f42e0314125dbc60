#pragma warning disable IDE1006 // the names the scripts know
using Engine.Animation;
using Engine.Audio;
using Engine.Core;
using Engine.Rendering;

// Authored records: the template sets the fields, the scripts read and write them.

/// <summary>Where a model's parts are: attachment points, animators, hips, controllers, skinned renderers.</summary>
public sealed class BaseModelInfo : Behaviour
{
    public Transform?[] binds = new Transform?[6];
    public Animator? baseAnim;
    public Transform?[] BaseHips = new Transform?[1];
    public Animator? shadowAnim;
    public AnimatorController?[]? controllers;
    public SkinnedMeshRenderer?[]? SMRs;
}

/// <summary>The skinned renderers of the five equipment parts.</summary>
public sealed class ModelPartsSets : Behaviour
{
    public SkinnedMeshRenderer? head;
    public SkinnedMeshRenderer? body;
    public SkinnedMeshRenderer? hand;
    public SkinnedMeshRenderer? foot;
    public SkinnedMeshRenderer? leg;
}

public sealed class ModelRenders : Behaviour
{
    public SkinnedMeshRenderer?[]? Smrs;
    public MeshRenderer?[]? Mrs;
}

/// <summary>The animator of an equipment part.</summary>
public sealed class AvaCtrlAnims : Behaviour
{
    public Animator? partAnim;
}

public sealed class ModelActSoundInfo : Behaviour
{
    public ModelSoundBase?[]? sounds;
}

/// <summary>A sound played with a named action.</summary>
[Serializable]
public sealed class ModelSoundBase
{
    public string ActName = "";
    public AudioClip? audioClip;
    public int actType;
    public float actNum;
}

public sealed class BodySkills : Behaviour
{
    public int skillId;
    public Transform?[]? skills;
}

/// <summary>A weapon's effects: always shown, and per skill (SkillEffects parallel to SkillIds).</summary>
public sealed class WeaponEffectBind : Behaviour
{
    public List<Transform> AllTimeEffect = new();
    public List<int> SkillIds = new();
    public List<Transform> SkillEffects = new();
}

/// <summary>Effect parts per quality level.</summary>
public sealed class EffectQuality : Behaviour
{
    public Transform?[]? HighQualitys;
    public Transform?[]? MiddleQualitys;
    public Transform?[]? LowQualitys;
}

public sealed class ItemIconBase : Behaviour
{
    public int itemId;
    public ItemIconSpaceInfo?[]? Binds;
}

public sealed class ItemIconInfo : Behaviour
{
    public MeshRenderer?[]? mrLst;
}

/// <summary>An item icon's placement: position, rotation, scale and two flattening values.</summary>
[Serializable]
public sealed class ItemIconSpaceInfo
{
    public System.Numerics.Vector3 pos;
    public System.Numerics.Vector3 rat;
    public System.Numerics.Vector3 sc;
    public System.Numerics.Vector3 flat;
    public System.Numerics.Vector3 flatValue;
}
