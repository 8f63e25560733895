/*
 * Runs xunit tests through a chain of runners, from executor to assembly, collection, class,
 * method, case and single test. The upper levels change nothing but which runner comes next, since
 * the one place that matters, TestRunner.InvokeTestAsync, can be reached only by replacing the
 * levels above it. There the test runs first, then TestState.Reset clears the process state and
 * puts the project's defaults back. A LeakedStateException from that reset becomes the test's
 * failure, unless it had failed already. Defaults are also applied when the module loads, so the
 * first test starts from them too.
 */
using System.Reflection;
using Engine.Hosting;
using Xunit.Abstractions;
using Xunit.Sdk;

namespace Zaph.TestKit;

/// <summary>
/// xunit as usual, with one addition: after each test (its constructor, body and disposal) the process
/// state is reset through <see cref="TestState.Reset"/>, and what the test left behind fails that test.
/// The reset comes after the disposal, so a test that releases what it holds in Dispose is not blamed.
/// </summary>
public sealed class ResettingTestFramework(IMessageSink messageSink) : XunitTestFramework(messageSink)
{
    /// <summary>
    /// The way into the chain: xunit asks the framework for an executor, and returning the standard
    /// one here would run the tests with no reset at all.
    /// </summary>
    protected override ITestFrameworkExecutor CreateExecutor(AssemblyName assemblyName) =>
        new Executor(assemblyName, SourceInformationProvider, DiagnosticMessageSink);

    private sealed class Executor(AssemblyName assemblyName, ISourceInformationProvider sourceInformationProvider, IMessageSink diagnosticMessageSink)
        : XunitTestFrameworkExecutor(assemblyName, sourceInformationProvider, diagnosticMessageSink)
    {
        /// <summary>
        /// The base method returns void, so awaiting inside it takes async void. The caller learns
        /// of progress and the end through executionMessageSink, not from a task, and the runner is
        /// disposed only after the run has finished.
        /// </summary>
        protected override async void RunTestCases(IEnumerable<IXunitTestCase> testCases, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        {
            using var runner = new AssemblyRunner(TestAssembly, testCases, DiagnosticMessageSink, executionMessageSink, executionOptions);
            await runner.RunAsync();
        }
    }

    private sealed class AssemblyRunner(ITestAssembly testAssembly, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageSink executionMessageSink, ITestFrameworkExecutionOptions executionOptions)
        : XunitTestAssemblyRunner(testAssembly, testCases, diagnosticMessageSink, executionMessageSink, executionOptions)
    {
        /// <summary>
        /// The new aggregator starts with the failures gathered so far, while those added further
        /// down stay out of this one. Without the copy, one collection's failure would spread to
        /// the next; the levels below do the same.
        /// </summary>
        protected override Task<RunSummary> RunTestCollectionAsync(IMessageBus messageBus, ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, CancellationTokenSource cancellationTokenSource) =>
            new CollectionRunner(testCollection, testCases, DiagnosticMessageSink, messageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), cancellationTokenSource).RunAsync();
    }

    private sealed class CollectionRunner(ITestCollection testCollection, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCollectionRunner(testCollection, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// CollectionFixtureMappings has to be passed on, or test classes that take a collection
        /// fixture in their constructor could not be created.
        /// </summary>
        protected override Task<RunSummary> RunTestClassAsync(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases) =>
            new ClassRunner(testClass, @class, testCases, DiagnosticMessageSink, MessageBus, TestCaseOrderer, new ExceptionAggregator(Aggregator), CancellationTokenSource, CollectionFixtureMappings).RunAsync();
    }

    private sealed class ClassRunner(ITestClass testClass, IReflectionTypeInfo @class, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ITestCaseOrderer testCaseOrderer, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, IDictionary<Type, object> collectionFixtureMappings)
        : XunitTestClassRunner(testClass, @class, testCases, diagnosticMessageSink, messageBus, testCaseOrderer, aggregator, cancellationTokenSource, collectionFixtureMappings)
    {
        /// <summary>
        /// The constructor arguments hold the fixtures, which outlive a single test. Process state
        /// that a fixture sets up therefore falls under the reset after the first test that uses
        /// it.
        /// </summary>
        protected override Task<RunSummary> RunTestMethodAsync(ITestMethod testMethod, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, object[] constructorArguments) =>
            new MethodRunner(testMethod, Class, method, testCases, DiagnosticMessageSink, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource, constructorArguments).RunAsync();
    }

    /// <summary>
    /// Picks the runner by the kind of case. The check for a plain case compares the exact type, so
    /// a case of another derived type, theories aside, goes to the base and ends without the reset.
    /// </summary>
    private sealed class MethodRunner : XunitTestMethodRunner
    {
        /// <summary>
        /// Kept here because the base class holds its own copies privately, and RunTestCaseAsync
        /// needs both to build the case runners.
        /// </summary>
        private readonly IMessageSink _diagnostics;
        private readonly object[] _constructorArguments;

        public MethodRunner(ITestMethod testMethod, IReflectionTypeInfo @class, IReflectionMethodInfo method, IEnumerable<IXunitTestCase> testCases, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource, object[] constructorArguments)
            : base(testMethod, @class, method, testCases, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource, constructorArguments)
        {
            _diagnostics = diagnosticMessageSink;
            _constructorArguments = constructorArguments;
        }

        // Facts and theories run through the resetting runners; skipped rows and discovery errors as usual.
        protected override Task<RunSummary> RunTestCaseAsync(IXunitTestCase testCase) => testCase switch
        {
            XunitTheoryTestCase theory => new TheoryCaseRunner(theory, theory.DisplayName, theory.SkipReason, _constructorArguments, _diagnostics, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync(),
            XunitTestCase fact when fact.GetType() == typeof(XunitTestCase) => new CaseRunner(fact, fact.DisplayName, fact.SkipReason, _constructorArguments, fact.TestMethodArguments, MessageBus, new ExceptionAggregator(Aggregator), CancellationTokenSource).RunAsync(),
            _ => base.RunTestCaseAsync(testCase),
        };
    }

    /// <summary>
    /// Runs a fact, or a theory row already listed at discovery, whose values come in
    /// testMethodArguments.
    /// </summary>
    private sealed class CaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, object[] testMethodArguments, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestCaseRunner(testCase, displayName, skipReason, constructorArguments, testMethodArguments, messageBus, aggregator, cancellationTokenSource)
    {
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
    }

    /// <summary>
    /// Runs a theory whose rows are read only when it executes. The base calls CreateTestRunner for
    /// each row, so a theory of three rows is reset three times, and a leak is blamed on its own
    /// row.
    /// </summary>
    private sealed class TheoryCaseRunner(IXunitTestCase testCase, string displayName, string skipReason, object[] constructorArguments, IMessageSink diagnosticMessageSink, IMessageBus messageBus, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTheoryTestCaseRunner(testCase, displayName, skipReason, constructorArguments, diagnosticMessageSink, messageBus, aggregator, cancellationTokenSource)
    {
        protected override XunitTestRunner CreateTestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource) =>
            new TestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource);
    }

    private sealed class TestRunner(ITest test, IMessageBus messageBus, Type testClass, object[] constructorArguments, MethodInfo testMethod, object[] testMethodArguments, string skipReason, IReadOnlyList<BeforeAfterTestAttribute> beforeAfterAttributes, ExceptionAggregator aggregator, CancellationTokenSource cancellationTokenSource)
        : XunitTestRunner(test, messageBus, testClass, constructorArguments, testMethod, testMethodArguments, skipReason, beforeAfterAttributes, aggregator, cancellationTokenSource)
    {
        /// <summary>
        /// Called only for tests that really run: a skipped one never gets here and causes no
        /// reset. The aggregator collects the test's exceptions instead of letting them be thrown,
        /// and xunit decides between pass and fail from it after this method returns.
        /// </summary>
        protected override async Task<Tuple<decimal, string>> InvokeTestAsync(ExceptionAggregator aggregator)
        {
            // Constructor, body and disposal are all over once this returns. The time in the
            // result is already measured, so the reset does not count towards it.
            var result = await base.InvokeTestAsync(aggregator);
            // A test that failed already usually skipped its own cleanup; its first failure is the one to read.
            var failed = aggregator.HasExceptions;
            try
            {
                // Runs after a failed test too, so that the next one does not inherit its state.
                // Exceptions other than LeakedStateException are not caught here.
                TestState.Reset();
            }
            catch (LeakedStateException leaked) when (!failed)
            {
                // Turns a pass into a failure: a test whose assertions held but which left state
                // behind ends with this one exception. If an assertion had failed, the empty catch
                // below drops the leak and only the assertion is reported.
                aggregator.Add(leaked);
            }
            catch (LeakedStateException)
            {
            }
            return result;
        }
    }
}

/// <summary>The one reset of the tests: the whole process state, then this test project's defaults.</summary>
internal static partial class TestState
{
    /// <summary>
    /// The order counts: defaults set before ResetAll would be wiped by it. The finally applies
    /// them even when ResetAll throws over a leak, so one leaking test does not change the start of
    /// the next, and the exception still reaches TestRunner.
    /// </summary>
    public static void Reset()
    {
        try
        {
            ProcessState.ResetAll();
        }
        finally
        {
            Defaults();
        }
    }

    /// <summary>What every test of the project starts from; applied at start-up and after each reset.</summary>
    static partial void Defaults();

    /// <summary>
    /// Runs before other code of the module, ahead of the first test, which no reset precedes. A
    /// project that does not implement the partial Defaults compiles all the same, and the call is
    /// then left out.
    /// </summary>
    [System.Runtime.CompilerServices.ModuleInitializer]
    internal static void Start() => Defaults();
}
