System.Console.WriteLine("child");
