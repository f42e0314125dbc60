---@meta
-- Written by the binding generator from the binding class list; do not edit.

Scripting = {}
Scripting.Tests = {}
Scripting.Tests.Fixtures = {}

---@class Scripting.Tests.Fixtures.Calc
---@field Calls number
---@field ANSWER number # read-only
Scripting.Tests.Fixtures.Calc = {}

---@param a number
---@param b number
---@param c number
---@return number
function Scripting.Tests.Fixtures.Calc.Add(a, b, c) end

---@param n number
---@return string
---@overload fun(s: string): string
---@overload fun(b: boolean): string
---@overload fun(a: Scripting.Tests.Fixtures.Animal): string
---@overload fun(a: number, b: number): string
function Scripting.Tests.Fixtures.Calc.Describe(n) end

---@param value number
---@return boolean
---@return number
---@return boolean
function Scripting.Tests.Fixtures.Calc.TryHalf(value) end

---@param counter number
---@return number
function Scripting.Tests.Fixtures.Calc.Bump(counter) end

---@param name string
---@param greeting? string
---@return string
function Scripting.Tests.Fixtures.Calc.Greet(name, greeting) end

---@param sep string
---@param parts string[]
---@return string
function Scripting.Tests.Fixtures.Calc.Join(sep, parts) end

---@param v integer
---@return integer
function Scripting.Tests.Fixtures.Calc.Twice(v) end

---@class Scripting.Tests.Fixtures.Animal
---@field Name string
---@field Legs number # read-only
---@field Created number # read-only
---@field age number
---@field kind string # read-only
Scripting.Tests.Fixtures.Animal = {}

---@param name string
---@return Scripting.Tests.Fixtures.Animal
function Scripting.Tests.Fixtures.Animal.New(name) end

---@return string
function Scripting.Tests.Fixtures.Animal:Speak() end

---@return Scripting.Tests.Fixtures.Animal
function Scripting.Tests.Fixtures.Animal:Self() end

---@param name string
---@return Scripting.Tests.Fixtures.Animal
function Scripting.Tests.Fixtures.Animal.Make(name) end

---@class Scripting.Tests.Fixtures.Shelf
---@field Count number # read-only
---@field Position Vector3
---@field Rotation Quaternion
---@field Numbers number[]
---@field Names userdata # read-only
Scripting.Tests.Fixtures.Shelf = {}

---@return Scripting.Tests.Fixtures.Shelf
function Scripting.Tests.Fixtures.Shelf.New() end

---@param delta Vector3
function Scripting.Tests.Fixtures.Shelf:Move(delta) end

---@return Vector2
function Scripting.Tests.Fixtures.Shelf:Flat() end

---@param values number[]
---@return number
function Scripting.Tests.Fixtures.Shelf:Sum(values) end

---@class Scripting.Tests.Fixtures.Singleton_Scripting_Tests_Fixtures_Keeper
---@field Instance Scripting.Tests.Fixtures.Keeper # read-only
Scripting.Tests.Fixtures.Singleton_Scripting_Tests_Fixtures_Keeper = {}

---@return Scripting.Tests.Fixtures.Singleton_Scripting_Tests_Fixtures_Keeper
function Scripting.Tests.Fixtures.Singleton_Scripting_Tests_Fixtures_Keeper.New() end

---@class Scripting.Tests.Fixtures.Clicker
---@field ListenerCount number # read-only
---@field OnDone function
Scripting.Tests.Fixtures.Clicker = {}

---@return Scripting.Tests.Fixtures.Clicker
function Scripting.Tests.Fixtures.Clicker.New() end

---@param listener function
function Scripting.Tests.Fixtures.Clicker:AddListener(listener) end

---@param listener function
function Scripting.Tests.Fixtures.Clicker:RemoveListener(listener) end

---@param value number
function Scripting.Tests.Fixtures.Clicker:Fire(value) end

---@param values number[]
---@param match function
---@return number
function Scripting.Tests.Fixtures.Clicker:CountWhere(values, match) end

function Scripting.Tests.Fixtures.Clicker:Done() end

---@param callback function
---@param a number
---@param b number
function Scripting.Tests.Fixtures.Clicker.Later(callback, a, b) end

---@class Scripting.Tests.Fixtures.Lazy
Scripting.Tests.Fixtures.Lazy = {}

---@return string
function Scripting.Tests.Fixtures.Lazy.Hello() end

---@class Scripting.Tests.Fixtures.Dog : Scripting.Tests.Fixtures.Animal
---@field Mood number
Scripting.Tests.Fixtures.Dog = {}

---@return Scripting.Tests.Fixtures.Dog
---@overload fun(name: string): Scripting.Tests.Fixtures.Dog
function Scripting.Tests.Fixtures.Dog.New() end

---@return string
function Scripting.Tests.Fixtures.Dog:Speak() end

---@param thing string
---@return string
function Scripting.Tests.Fixtures.Dog:Fetch(thing) end

---@class Scripting.Tests.Fixtures.Keeper : Scripting.Tests.Fixtures.Singleton_Scripting_Tests_Fixtures_Keeper
---@field Visits number
Scripting.Tests.Fixtures.Keeper = {}

---@return Scripting.Tests.Fixtures.Keeper
function Scripting.Tests.Fixtures.Keeper.New() end

---@return number
function Scripting.Tests.Fixtures.Keeper:Visit() end

---@enum Scripting_Tests_Fixtures_Mood
Scripting.Tests.Fixtures.Mood = {
    Happy = 1,
    Sad = 5,
}

