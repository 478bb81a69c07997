//! stage: transparent
//! blend: additive
//! cull: off
//! depth: test
#define ADDED
#include "tinted"
