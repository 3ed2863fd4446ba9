// Writes the single word "app" and a newline to standard output.
Console.WriteLine("app");
