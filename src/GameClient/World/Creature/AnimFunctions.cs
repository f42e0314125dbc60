/*
 * Applies one animation event to a whole array of objects or particle systems. Both showing and
 * hiding go through SetActives; an unassigned array makes the event do nothing.
 */
#pragma warning disable IDE1006 // the names the scripts know
using Engine.Core;
using Engine.Particles;

/// <summary>Called from animation events on a model's clips: show or hide objects, play particle systems.</summary>
public sealed class AnimFunctions : Behaviour
{
    public SceneObject?[]? Actives;
    public ParticleSystem?[]? Parts;

    public void OnActivesShow() => SetActives(true);

    public void OnActivesHide() => SetActives(false);

    public void OnPlayParts()
    {
        if (Parts == null)
        {
            return;
        }
        foreach (var part in Parts)
        {
            // Null or destroyed entries are skipped one by one, so the remaining systems still
            // play.
            if (part != null && !part.isDestroyed)
            {
                part.Play();
            }
        }
    }

    private void SetActives(bool active)
    {
        if (Actives == null)
        {
            return;
        }
        foreach (var so in Actives)
        {
            // Checked per entry, so one lost object does not stop the others from switching.
            if (so != null && !so.isDestroyed)
            {
                so.SetActive(active);
            }
        }
    }
}
