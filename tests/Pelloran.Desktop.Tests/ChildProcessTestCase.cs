/*
 * Makes one xunit test case act differently in the parent and the child process. RunAsync asks
 * ChildTestProcess.IsChild: in the child the base class runs the test as usual, while in the
 * parent ParentCaseRunner creates a ParentTestRunner, whose InvokeTestMethodAsync starts the
 * child. Replacing only that last step leaves skipping and result messages to xunit, and the
 * parent never constructs the test class.
 */
using System.Diagnostics;
using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pelloran.Desktop.Tests;

/// <summary>
/// A <see cref="ChildProcessFactAttribute"/> test. In the child test process it runs its body; in the ordinary run it
/// starts that child instead of making the test class, and passes or fails as the child did.
/// </summary>
public sealed class ChildProcessTestCase : XunitTestCase
{
    /// <summary>
    /// Xunit creates the case through this constructor by reflection when it deserializes it; the
    /// error flag stops ordinary code from calling it.
    /// </summary>
    [Obsolete("Called by the de-serializer", error: true)]
    public ChildProcessTestCase()
    {
    }

    public ChildProcessTestCase(IMessageSink diagnosticMessageSink, TestMethodDisplay methodDisplay, TestMethodDisplayOptions methodDisplayOptions, ITestMethod testMethod)
        : base(diagnosticMessageSink, methodDisplay, methodDisplayOptions, testMethod)
    {
    }

    /// <summary>
    /// Without the check for the child, the child would start another child instead of running the
    /// body.
    /// </summary>
    public override Task<RunSummary> RunAsync(IMessageSink diagnosticMessageSink, IMessageBus messageBus, object[] constructorArguments, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
        ChildTestProcess.IsChild
            ? base.RunAsync(diagnosticMessageSink, messageBus, constructorArguments, aggregator, cancellationTokenSource)
            : new ParentCaseRunner(this, DisplayName, SkipReason, constructorArguments, TestMethodArguments, messageBus, aggregator, cancellationTokenSource).RunAsync();

    private sealed class ParentCaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, object[] testMethodArguments, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCaseRunner(testCase, displayName, skipReason, constructorArguments, testMethodArguments, messageBus, aggregator, cancellationTokenSource)
    {
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new ParentTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
    }

    private sealed class ParentTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource)
    {
        protected override Task<decimal> InvokeTestMethodAsync(ExceptionAggregator aggregator)
        {
            // The attribute is present because the discoverer makes this kind of case only for
            // methods that carry it.
            var environment = TestMethod.GetCustomAttribute<ChildProcessFactAttribute>()!.Environment;
            var clock = Stopwatch.StartNew();
            // The aggregator catches what Run throws and records it as this test's failure, so the
            // elapsed time, process start included, is still returned.
            aggregator.Run(() => ChildTestProcess.Run(TestClass, TestMethod.Name, environment));
            return Task.FromResult((decimal)clock.Elapsed.TotalSeconds);
        }
    }
}
