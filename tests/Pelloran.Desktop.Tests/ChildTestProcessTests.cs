using Xunit.Sdk;

namespace Pelloran.Desktop.Tests;

/// <summary>
/// A child test passes only when its one test ran and passed; anything else fails it with what the child said, quoted
/// so that the child's summary line is not counted as the run's own.
/// </summary>
public sealed class ChildTestProcessTests
{
    private const string SettingName = "PELLORAN_CHILD_SETTING";
    private const string SettingValue = "from-the-attribute";

    [ChildProcessFact(SettingName + "=" + SettingValue)]
    public void A_child_test_starts_with_the_settings_its_attribute_names()
    {
        Assert.True(ChildTestProcess.IsChild);
        Assert.Equal(SettingValue, Environment.GetEnvironmentVariable(SettingName));
    }

    [Theory]
    [InlineData(nameof(A_child_test_starts_with_the_settings_its_attribute_names), "Assert.Equal() Failure")]
    [InlineData("No_such_test", "No test matches the given testcase filter")]
    public void A_child_that_does_not_pass_fails_its_parent_with_the_childs_output(string testMethod, string childSays)
    {
        var failure = Assert.ThrowsAny<XunitException>(() => ChildTestProcess.Run(GetType(), testMethod, []));

        Assert.Contains(childSays, failure.Message);
        Assert.DoesNotMatch("(?m)^(Passed|Failed)!", failure.Message);
    }
}
