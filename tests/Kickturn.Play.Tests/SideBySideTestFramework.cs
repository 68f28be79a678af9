using System.Reflection;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Kickturn.Play.Tests;

/// <summary>
/// xunit runs the tests of one collection one after another, and a class is a collection of its own. A window test
/// spends its time waiting for a game on a display of its own, so here every test case outside a named collection
/// gets a collection of its own and runs beside the others, up to the assembly's thread limit. Tests in a named
/// collection ("Runtime": those that make a runtime in this process) keep it and run one at a time.
/// </summary>
public sealed class SideBySideTestFramework(IMessageSink aDiagnostics) : XunitTestFramework(aDiagnostics)
{
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    sealed class Executor(AssemblyName aAssembly, ISourceInformationProvider aSources, IMessageSink aDiagnostics)
        : XunitTestFrameworkExecutor(aAssembly, aSources, aDiagnostics)
    {
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            var cases = testCases.Select(OnItsOwn).ToList();
            using var runner = new XunitTestAssemblyRunner(TestAssembly, cases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }

        /// <summary>The same test in a collection of its own, unless its class names a collection.</summary>
        IXunitTestCase OnItsOwn(IXunitTestCase aCase)
        {
            var method = aCase.TestMethod;
            var collection = method.TestClass.TestCollection;
            if (collection.CollectionDefinition != null || method.TestClass.Class.GetCustomAttributes(typeof(CollectionAttribute)).Any())
                return aCase;

            // A name of its own too: the runner tells collections, classes and methods apart by ids made from names.
            var own = new TestCollection(collection.TestAssembly, null, $"{collection.DisplayName}: {aCase.DisplayName}", Guid.NewGuid());
            var ownMethod = new TestMethod(new TestClass(own, method.TestClass.Class), method.Method);
            return aCase switch
            {
                // A theory whose rows are found only when it runs.
                XunitTheoryTestCase => new XunitTheoryTestCase(DiagnosticMessageSink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, ownMethod),
                XunitTestCase => new XunitTestCase(DiagnosticMessageSink, TestMethodDisplay.ClassAndMethod, TestMethodDisplayOptions.None, ownMethod, aCase.TestMethodArguments),
                _ => aCase,
            };
        }
    }
}
