using System.Reflection;
using Engine.Diagnostics;
using Xunit.Sdk;

// every test of the suite fails when it logged an error it did not declare
[assembly: FailOnUnexpectedErrors]

/// <summary>Marks a test (or every test of a class) that logs errors on purpose; the check lets them pass.</summary>
[AttributeUsage(AttributeTargets.Method | AttributeTargets.Class, AllowMultiple = false)]
public sealed class ExpectsLoggedErrorsAttribute : Attribute
{
}

/// <summary>Captures the log around each test and fails the test when an error was logged that it did not expect.</summary>
[AttributeUsage(AttributeTargets.Assembly)]
public sealed class FailOnUnexpectedErrorsAttribute : BeforeAfterTestAttribute
{
    private static LogCapture? s_capture;

    public override void Before(MethodInfo methodUnderTest) => s_capture = LogCapture.Start();

    public override void After(MethodInfo methodUnderTest)
    {
        var capture = s_capture;
        s_capture = null;
        if (capture == null)
        {
            return;
        }
        var errors = capture.errors.ToList();
        capture.Dispose();
        bool expected = methodUnderTest.IsDefined(typeof(ExpectsLoggedErrorsAttribute))
            || methodUnderTest.DeclaringType?.IsDefined(typeof(ExpectsLoggedErrorsAttribute), inherit: true) == true
            || methodUnderTest.ReflectedType?.IsDefined(typeof(ExpectsLoggedErrorsAttribute), inherit: true) == true;
        if (errors.Count > 0 && !expected)
        {
            throw new XunitException("errors were logged that the test did not expect (mark it [ExpectsLoggedErrors] if they are its point):\n" + string.Join("\n", errors));
        }
    }
}
