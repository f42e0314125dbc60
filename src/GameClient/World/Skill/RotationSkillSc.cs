/*
 * Turns two transforms about their y axis at constant speeds and carries a copy of a weapon.
 * SetWeapon swaps the copy if needed, then starts the spin through SetNoWeapon, which can also be
 * called alone to spin with the weapon unchanged; SetStop ends it. Update computes angles from the
 * start times and does not add them up, so the times must be set whenever isActive turns true.
 */
#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;
using Engine.Rendering;

/// <summary>Spinning weapons: the root turns by Speed1 and the param by Speed2 degrees per second of fixed time.</summary>
public sealed class RotationSkillSc : Behaviour
{
    public Mesh? Source;
    public Material? SourceMt;
    public Transform? RootTrf;
    public Transform? mainSword;
    public Transform? param;
    public Transform? Content;
    public float Speed1;
    public float Speed2;
    public float GhostSpeed;
    public SceneObject?[] lst = new SceneObject?[5];
    public float[] lstTime = [100, 75, 50, 25, 0];
    public float StartTime1;
    public float StartTime2;
    public float[] lastTimes = new float[5];
    public SceneObject? mainSwardGO;
    public int mainSwardId;
    public bool isActive;

    /// <summary>Shows a copy of the weapon (made once per weapon id) and starts spinning.</summary>
    public void SetWeapon(int weaponId, SceneObject? weaponGO)
    {
        // The same id, or a null or destroyed weapon, keeps the present copy; the spin restarts
        // all the same.
        if (weaponId != mainSwardId && weaponGO != null && !weaponGO.isDestroyed)
        {
            if (mainSwardGO != null && !mainSwardGO.isDestroyed)
            {
                // Immediate, so the old copy is gone before the new one is made.
                DestroyImmediate(mainSwardGO);
            }
            mainSwardGO = Instantiate(weaponGO);
            mainSwardGO.SetActive(true);
            if (Content != null)
            {
                mainSwardGO.transform.SetParent(Content, false);
            }
            mainSwardGO.transform.localPosition = Vector3.Zero;
            mainSwardGO.transform.localRotation = Quaternion.Identity;
            mainSwardId = weaponId;
        }
        SetNoWeapon();
    }

    public void SetNoWeapon()
    {
        ResetRotations();
        // Restarting both clocks makes the angles begin near 0, in line with the rotations just
        // reset.
        StartTime1 = StartTime2 = Time.fixedTime;
        isActive = true;
    }

    public void SetStop()
    {
        isActive = false;
        ResetRotations();
        StartTime1 = StartTime2 = 0;
    }

    protected override void Update()
    {
        if (!isActive)
        {
            return;
        }
        float now = Time.fixedTime;
        if (RootTrf != null)
        {
            // Half a second at a Speed1 of 360 gives 180 degrees, whatever the frame rate.
            RootTrf.localEulerAngles = new Vector3(0, (now - StartTime1) * Speed1, 0);
        }
        if (param != null)
        {
            if (transform.localEulerAngles.Y == 0)
            {
                param.localRotation = Quaternion.Identity;
            }
            param.localEulerAngles = new Vector3(0, (now - StartTime2) * Speed2, 0);
        }
    }

    private void ResetRotations()
    {
        if (RootTrf != null)
        {
            RootTrf.localRotation = Quaternion.Identity;
        }
        if (param != null)
        {
            param.localRotation = Quaternion.Identity;
        }
    }
}
