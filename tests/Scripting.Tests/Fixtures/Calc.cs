/*
 * Offers static methods for scripts to call, covering overloads chosen by argument type and count,
 * out and ref parameters, a default value, a params array and a constant.
 */
namespace Scripting.Tests.Fixtures;

/// <summary>Static methods with overloads, out values and optional parameters.</summary>
public static class Calc
{
    public static int Calls { get; set; }

    /// <summary>
    /// Counts its calls in Calls, which is static and so carries over from one test to the next
    /// unless reset.
    /// </summary>
    public static double Add(double a, double b, double c)
    {
        Calls++;
        return a + b + c;
    }

    public static string Describe(int n) => "int " + n;

    public static string Describe(string s) => "string " + s;

    public static string Describe(int a, int b) => "pair " + a + "," + b;

    public static string Describe(bool b) => "bool " + b;

    public static string Describe(Animal a) => "animal " + a.Name;

    /// <summary>
    /// Both out values are set even when the result is false: -3 gives half -1, exact false and
    /// returns false.
    /// </summary>
    public static bool TryHalf(int value, out int half, out bool exact)
    {
        half = value / 2;
        exact = value % 2 == 0;
        return value >= 0;
    }

    public static void Bump(ref int counter) => counter++;

    public static string Greet(string name, string greeting = "hello") => greeting + " " + name;

    public static string Join(string sep, params string[] parts) => string.Join(sep, parts);

    public static long Twice(long v) => v * 2;

    public const int ANSWER = 42;
}
