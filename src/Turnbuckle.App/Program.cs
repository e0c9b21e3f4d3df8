Console.WriteLine("Turnbuckle");
