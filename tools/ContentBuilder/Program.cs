Console.WriteLine("content builder: not yet written");
