System.Console.WriteLine("velkaro");
