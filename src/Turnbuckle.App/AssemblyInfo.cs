using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Turnbuckle.Tests")]
