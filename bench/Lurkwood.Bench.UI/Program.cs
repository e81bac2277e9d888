using Lurkwood.Bench.UI;

// Interface frame costs, headless: layout and draw-list build of a 200-element window, and a recycling
// grid of 5,000 items scrolled for 600 frames. Run with: dotnet run -c Release --project bench/Lurkwood.Bench.UI
Screen.SetSize(1920, 1080);
WindowBench.Run();
RecyclingBench.Run();
