// The floor the game's headless start is compared with: a console program that writes one line and ends.
Console.WriteLine("A line.");
