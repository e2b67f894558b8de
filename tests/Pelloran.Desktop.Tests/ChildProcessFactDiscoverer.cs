/*
 * Plugs into xunit's discovery, which finds this class by the name given on the attribute; the
 * display options are passed on so that these tests are named like ordinary facts.
 */
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Pelloran.Desktop.Tests;

/// <summary>Makes each <see cref="ChildProcessFactAttribute"/> test a <see cref="ChildProcessTestCase"/>.</summary>
public sealed class ChildProcessFactDiscoverer(IMessageSink diagnosticMessageSink) : FactDiscoverer(diagnosticMessageSink)
{
    protected override IXunitTestCase CreateTestCase(ITestFrameworkDiscoveryOptions discoveryOptions, ITestMethod testMethod, IAttributeInfo factAttribute) =>
        new ChildProcessTestCase(DiagnosticMessageSink, discoveryOptions.MethodDisplayOrDefault(), discoveryOptions.MethodDisplayOptionsOrDefault(), testMethod);
}
