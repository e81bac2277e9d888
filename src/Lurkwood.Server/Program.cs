Console.WriteLine("Lurkwood server: not built yet");
