Console.WriteLine("network bench: pass a benchmark name");
