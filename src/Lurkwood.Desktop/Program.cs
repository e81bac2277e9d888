Console.WriteLine("Lurkwood desktop: not built yet");
