using System.Runtime.CompilerServices;

[assembly: InternalsVisibleTo("Lurkwood.Tests")]
