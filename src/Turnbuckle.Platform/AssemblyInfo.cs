using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Turnbuckle.Tests")]
[assembly: InternalsVisibleTo("Turnbuckle.Bench")]
