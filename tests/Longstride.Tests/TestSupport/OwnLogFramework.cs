/*
 * Replaces the chain of runners through which xUnit executes the assembly's tests, so that the
 * step at its end, the invocation of a single test, can be wrapped. Control passes from the
 * executor through assembly, collection, class, method and test case runners to the test runner;
 * each xUnit runner builds its successor itself, so every level is subclassed merely to hand over
 * to the next one here. Discovery, ordering, fixtures and result messages stay with the base
 * classes. The assembly attribute finds the framework by a string, which has to follow any rename
 * of the type, its namespace or the assembly.
 */
using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Text;
using Longstride.Platform.Logging;
using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestFramework("Longstride.Tests.TestSupport.OwnLogFramework", "Longstride.Tests")]

namespace Longstride.Tests.TestSupport;

/// <summary>
/// xUnit as it is, but every test's run logs to a sink of its own (<see cref="Log.RouteTo"/>,
/// beside any sink its fixture routes to), and a failing test's output carries the game's lines of
/// that run: what the walk, the menus or the ads said on the way to the failure, and no one else's.
/// </summary>
[SuppressMessage("Design", "CA1812", Justification = "xUnit makes it, by the name in the assembly's TestFramework attribute.")]
internal sealed class OwnLogFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    /// <summary>The most lines a failing test's output carries: its last ones, where the failure is.</summary>
    internal const int LinesShown = 400;

    /// <summary>
    /// Only execution is replaced; the discoverer is left as the base creates it, so the set of
    /// tests found stays xUnit's own.
    /// </summary>
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName)
        => new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    /// <summary>The lines of a failed run, last <see cref="LinesShown"/> of them, after what the test wrote itself.</summary>
    internal static string WithLog(string output, MemoryLogSink sink)
    {
        var lines = sink.Lines;
        var text = new StringBuilder(output);
        var from = Math.Max(0, lines.Count - LinesShown);
        text.Append(from == 0 ? "The game's log of this run:\n" : $"The game's log of this run, its last {LinesShown} lines:\n");
        for (var i = from; i < lines.Count; i++)
        {
            text.Append('[').Append(lines[i].Level).Append("] ").Append(lines[i].Message).Append('\n');
        }

        return text.ToString();
    }

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        /// <summary>
        /// The signature comes from the base and returns nothing to await, so the runner learns of
        /// progress and of the end of the run through the messages sent to executionMessageSink.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            // Disposed only after the awaited run has ended, since the using covers the rest of
            // the method.
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        /// <summary>
        /// Carries the base's arguments over unchanged; a value dropped here, such as the orderer
        /// or the cancellation source, would be lost to every level below.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource)
            => new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    private sealed class CollectionRunner(ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// The new aggregator starts with the exceptions gathered so far, so a collection fixture
        /// that failed to build still fails the tests below it, while what one class adds does not
        /// spread to its siblings. CollectionFixtureMappings has to go along, as class constructors
        /// receive their collection fixtures from it.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases)
            => new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, IDictionary<Type, object> collectionFixtureMappings)
        : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
        /// <summary>
        /// constructorArguments were already resolved by the class runner from its fixtures; they
        /// are passed down as they are, and the test class is constructed with them later, for each
        /// test.
        /// </summary>
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments)
            => new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    private sealed class MethodRunner : XunitTestMethodRunner
    {
        // The base keeps these to itself; the case runners made here need them too.
        private readonly IMessageSink _diagnostics;
        private readonly object[] _constructorArguments;

        public MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, object[] constructorArguments)
            : base(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
        {
            _diagnostics = diagnosticMessageSink;
            _constructorArguments = constructorArguments;
        }

        /// <summary>
        /// Exact types are compared because XunitTheoryTestCase derives from XunitTestCase: an "is"
        /// test would also catch subclasses that bring a way of running of their own. Those go to
        /// the base, where the case runs itself and its tests get no sink from here.
        /// </summary>
        protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase)
        {
            // The two kinds of test case the suite has; any other kind runs as xUnit runs it.
            if (testCase.GetType() == typeof(XunitTheoryTestCase))
            {
                // A theory case of this type enumerates its data while running, so there are no
                // method arguments to pass yet; the diagnostics sink is needed for that
                // enumeration.
                return new TheoryCaseRunner(testCase, testCase.DisplayName, testCase.SkipReason, _constructorArguments, _diagnostics, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync();
            }

            if (testCase.GetType() == typeof(XunitTestCase))
            {
                // Covers facts and also theory rows already split up at discovery, whose values
                // are in TestMethodArguments.
                return new CaseRunner(testCase, testCase.DisplayName, testCase.SkipReason, _constructorArguments, testCase.TestMethodArguments, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync();
            }

            return base.RunTestCaseAsync(testCase);
        }
    }

    private sealed class CaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, object[] testMethodArguments, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCaseRunner(testCase, displayName, skipReason, constructorArguments, testMethodArguments, messageBus, aggregator, cancellationTokenSource)
    {
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
            => new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
    }

    private sealed class TheoryCaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTheoryTestCaseRunner(testCase, displayName, skipReason, constructorArguments, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// Called once for each data row, so every row gets a test runner, and with it a log, of
        /// its own.
        /// </summary>
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
            => new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
    }

    /// <summary>One test's run, from its class's construction to its disposal, routed to a sink of its own.</summary>
    private sealed class TestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// The base catches what the test throws and puts it into the aggregator, so a failing test
        /// still returns normally here with its run time and output. xUnit does not get this far
        /// for a skipped test or one whose aggregator already holds an exception.
        /// </summary>
        protected override async Task<Tuple<decimal, string>> InvokeTestAsync(ExceptionAggregator aggregator)
        {
            var sink = new MemoryLogSink();
            Tuple<decimal, string> ran;
            // The await has to stay inside this block: the test's construction, body and disposal
            // all happen during it, and the route ends with the block, before the sink is read.
            using (Log.RouteTo(sink))
            {
                ran = await base.InvokeTestAsync(aggregator);
            }

            // A passing test, or a failing one that logged nothing, keeps its result untouched.
            // Otherwise only the output text is replaced; the time in Item1 is carried over, and
            // xUnit reports the new text with the failure.
            return aggregator.HasExceptions && sink.Lines.Count > 0 ? Tuple.Create(ran.Item1, WithLog(ran.Item2, sink)) : ran;
        }
    }
}
