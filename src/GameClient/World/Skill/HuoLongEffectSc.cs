/*
 * Places mLong along local z by the real time since OnEnable, so each enabling restarts the flight
 * and a stopped game clock does not hold it. OnEnable also draws the random x places; Update reads
 * only the first of the drawn times.
 */
#pragma warning disable IDE1006 // the names the scripts know
using System.Numerics;
using Engine.Core;

/// <summary>The fire dragon: flies 40 units forward over 5 seconds of real time, after an optional 1-second wait.</summary>
public sealed class HuoLongEffectSc : Behaviour
{
    private const float FLIGHT = 40f;
    private const float DURATION = 5f;

    public Transform? mLong;
    public Transform? huo1;
    public Transform? huo2;
    public Transform? huo3;
    public Transform? huo4;
    public float TimeStartTamp;
    public float[] sTimes = new float[5];

    protected override void OnEnable()
    {
        TimeStartTamp = Time.realtimeSinceStartup;
        if (sTimes == null || sTimes.Length < 5)
        {
            sTimes = new float[5];
        }
        // The integer overload excludes its upper end, so the wait is 0 or 1.
        sTimes[0] = WorldRandom.Range(0, 2);
        for (int i = 1; i < 5; i++)
        {
            sTimes[i] = WorldRandom.Range(0, 3);
        }
        if (mLong != null)
        {
            mLong.localPosition = new Vector3(StartX(), 0, 0);
        }
        foreach (var huo in new[] { huo1, huo2, huo3, huo4 })
        {
            if (huo != null)
            {
                huo.localPosition = new Vector3(StartX(), 0, huo.localPosition.Z);
            }
        }
    }

    protected override void Update()
    {
        if (mLong == null || sTimes == null || sTimes.Length == 0)
        {
            return;
        }
        // The wait shortens the flight, not delays its end: with a wait of 1, at 3 seconds p = (3
        // - 1) / (5 - 1) = 0.5 and z is 20.
        float p = Math.Clamp((Time.realtimeSinceStartup - TimeStartTamp - sTimes[0]) / (DURATION - sTimes[0]), 0f, 1f);
        mLong.localPosition = new Vector3(mLong.localPosition.X, 0, FLIGHT * p);
    }

    /// <summary>
    /// A whole number from -10 to -2.
    /// </summary>
    private static float StartX() => WorldRandom.Range(-10, -1);
}
