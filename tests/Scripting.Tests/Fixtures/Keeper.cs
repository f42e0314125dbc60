/*
 * Counts visits on the instance shared through Singleton, the first returning 1.
 */
namespace Scripting.Tests.Fixtures;

public class Keeper : Singleton<Keeper>
{
    public int Visits { get; set; }

    public int Visit() => ++Visits;
}
