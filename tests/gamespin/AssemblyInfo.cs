// A process runs one game at a time, so the tests of this assembly run one after the other.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]
