using System.Runtime.CompilerServices;

// The physics benchmark reads where a step's time goes and how big the world is.
[assembly: InternalsVisibleTo("Lurkwood.Bench.Physics")]
