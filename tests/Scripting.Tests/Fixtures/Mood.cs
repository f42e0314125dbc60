/*
 * Has gaps in its values, and none is 0.
 */
namespace Scripting.Tests.Fixtures;

public enum Mood
{
    Happy = 1,
    Sad = 5,
}
