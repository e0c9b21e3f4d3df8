using System.Runtime.CompilerServices;

// The catalogue's private moves and a few set-up helpers are checked directly by the tests.
[assembly: InternalsVisibleTo("Turnbuckle.Tests")]
