using System.Runtime.CompilerServices;

// The physics benchmark reads the library world's own section timers.
[assembly: InternalsVisibleTo("Lurkwood.Bench.Physics")]
