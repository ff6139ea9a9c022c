// The scene's controllers and managers are process-wide singletons, so every test class that runs the scene in
// this process shares the one default collection and runs one at a time. A class whose tests start the app only as
// a process of its own (analyze, export) names a collection of its own with [Collection(nameof(ItsClass))] and
// runs beside the others (xunit.runner.json allows collections to run side by side).
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
