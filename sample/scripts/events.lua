-- The client keeps one function for each of its events. These lists let any number of modules listen.
local function newEvent()
  local event, listeners = {}, {}

  -- A change makes a new list, so listeners may come and go while the event is being raised.
  function event.listen(listener)
    listeners = { table.unpack(listeners) }
    listeners[#listeners + 1] = listener
  end

  function event.forget(listener)
    local others = {}
    for _, other in ipairs(listeners) do
      if other ~= listener then others[#others + 1] = other end
    end
    listeners = others
  end

  function event.raise(...)
    for _, listener in ipairs(listeners) do listener(...) end
  end

  return event
end

return {
  frame = newEvent(), -- gets the real seconds since start-up
  focus = newEvent(), -- gets whether the window has it
  escape = newEvent(),
  destroy = newEvent(),
}
